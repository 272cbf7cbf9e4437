/*
 * Exercises the tools holder of a character: a tool change shows one model and hands its grip
 * targets to the reach solver, and a reported use plays the hammer's swing. Each test builds a
 * fixture and calls the holder inside the game. Switching models and setting targets take effect
 * within the call, so some tests assert without running a frame. Arm positions and animation
 * states need time, and are read after the game has run.
 */
using System.Numerics;
using Kestrova.Game.Characters;
using Kestrova.Game.Content.Characters;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Tests.Characters;

/// <summary>The tool in a character's hands: which model shows, where the hands go, and the hammer's strike.</summary>
public class CharacterToolsTests
{
    [Fact]
    public void Each_tool_shows_alone_and_the_hands_hold_its_grips()
    {
        using var f = new CharacterFixture();
        (
            ItemType Type,
            Func<CharacterTools, Kestrova.Platform.Scenes.SceneObject?> Model
        )[] cases =
        [
            (ItemType.Hammer, t => t.HammerTool),
            (ItemType.ConnectionTool, t => t.ConnectTool),
            (ItemType.GravityTool, t => t.GravityTool),
            (ItemType.PaintOrange, t => t.Paint),
            (ItemType.PotatoGun, t => t.PotatoGun),
            (ItemType.PotatoGunTool, t => t.PotatoGun),
        ];
        // The cases share one fixture, so each change must also hide the model before it. The last
        // two item types map to the same potato gun, which has to stay shown.
        foreach (var (type, model) in cases)
        {
            f.Game.With(() =>
            {
                f.Tools.OnToolChanged(type);
                return 0;
            });
            // Gives the arms time to reach the new grips before the wrist is measured.
            f.Game.Run(0.2);
            var shown = model(f.Tools)!;
            Assert.Same(shown, f.Tools.Current);
            Assert.True(shown.ActiveInHierarchy, $"{type} shows");
            // Exactly one of the five may be switched on; none or two fails. ActiveSelf reads each
            // tool's own switch, whatever its parents are set to.
            Assert.Single(
                new[]
                {
                    f.Tools.HammerTool,
                    f.Tools.ConnectTool,
                    f.Tools.GravityTool,
                    f.Tools.Paint,
                    f.Tools.PotatoGun,
                },
                tool => tool!.ActiveSelf
            );
            Assert.True(f.IK.IsActive);
            // The hand's wrist lands on its target, as the reach solves it.
            var wrist = f.Bone(Figure.RightHand).WorldPosition;
            // The wrist may miss its target by at most 0.03, which also shows that the grip lies
            // within the arm's reach.
            Assert.InRange(Vector3.Distance(wrist, f.IK.RightHandTarget!.WorldPosition), 0, 0.03f);
        }
    }

    [Fact]
    public void Changing_tools_clears_the_other_hand_and_an_item_without_a_tool_empties_both()
    {
        using var f = new CharacterFixture();
        f.Game.With(() =>
        {
            f.Tools.OnToolChanged(ItemType.Hammer);
            Assert.Same(f.Tools.HammerLeftHandTarget, f.IK.LeftHandTarget);
            f.Tools.OnToolChanged(ItemType.ConnectionTool);
            // The hammer is held with both hands and this tool with the right alone, so the left
            // target must be cleared or that hand would keep reaching for the hidden hammer.
            Assert.Null(f.IK.LeftHandTarget);
            Assert.Same(f.Tools.ConnectToolRightHandTarget, f.IK.RightHandTarget);
            Assert.False(f.Tools.HammerTool!.ActiveSelf);

            // A cube has no model to hold. The type is still recorded while the current tool
            // becomes null, so callers must not take a set type to mean that a tool is shown.
            f.Tools.OnToolChanged(ItemType.Cube);
            Assert.Null(f.Tools.Current);
            Assert.Equal(ItemType.Cube, f.Tools.CurrentType);
            Assert.False(f.IK.IsActive);
            Assert.True(f.IK.ResetWeights);
            Assert.Null(f.IK.RightHandTarget);
            return 0;
        });
        f.Game.Run(0.2);
        // With no goal the arm hangs by the animation alone.
        Assert.True(f.Bone(Figure.RightHand).WorldPosition.Y < 1);
    }

    [Fact]
    public void A_paint_after_a_paint_tints_the_same_can_and_no_other_object()
    {
        using var f = new CharacterFixture();
        var can = f.Game.With(() =>
        {
            f.Tools.OnToolChanged(ItemType.PaintBrightRed);
            // The second paint meets a can that is already in the hand, so its colour has to
            // change although the model does not.
            f.Tools.OnToolChanged(ItemType.PaintBrightBlue);
            return f.Tools.Paint!.GetComponentInChildren<MeshRenderer>()!;
        });
        Assert.Same(f.Tools.Paint, f.Tools.Current);
        Assert.Equal(Consts.BrightBlue, can.Material!.SecondaryColor);
        Assert.Equal(Consts.BrightBlue, can.Material!.Color);
        var shared = Game.Content.Items.Palette.Of(
            f.Game.App.Resources,
            Game.Content.Items.Look.Paint
        );
        // The can must have a material of its own. Tinting the palette's shared one would recolour
        // whatever else uses it.
        Assert.NotSame(shared, can.Material);
    }

    [Fact]
    public void Another_players_strike_swings_the_hammer_and_no_other_tool()
    {
        using var f = new CharacterFixture();
        var swing = f.Tools.HammerTool!.GetComponent<Animator>()!;
        f.Game.With(() =>
        {
            f.Tools.OnToolChanged(ItemType.GravityTool);
            // This use arrives while the gravity tool is held. The hammer is taken up straight
            // after, and its Idle state shows that the use was neither played nor saved for later.
            f.Tools.OnToolUsed();
            f.Tools.OnToolChanged(ItemType.Hammer);
            return 0;
        });
        f.Game.RunFrames(1);
        Assert.Equal(HammerSwing.Idle, swing.Player!.CurrentState);
        var strikes = 0;
        // The listener is added once the hammer is known to be at rest, so it counts events from
        // the next use alone.
        swing.EventFired += e => strikes += e.Name == HammerSwing.Strike ? 1 : 0;
        f.Game.With(() =>
        {
            f.Tools.OnToolUsed();
            return 0;
        });
        f.Game.Run(0.1);
        Assert.Equal(HammerSwing.HitRemote, swing.Player.CurrentState);
        // By now 0.6 seconds have passed since the use: the swing is over, has struck exactly once
        // and has not repeated.
        f.Game.Run(0.5);
        Assert.Equal(1, strikes);
        Assert.Equal(HammerSwing.Idle, swing.Player.CurrentState);
    }

    [Fact]
    public void The_tool_comes_back_when_the_holder_is_switched_on_again()
    {
        using var f = new CharacterFixture();
        f.Game.With(() =>
        {
            f.Tools.OnToolChanged(ItemType.PotatoGun);
            f.Tools.SceneObject.SetActive(false);
            // The targets are wiped while the holder is off, so those found afterwards can only
            // have been set by switching it on again.
            f.IK.ResetTargets();
            f.Tools.SceneObject.SetActive(true);
            return 0;
        });
        Assert.Same(f.Tools.PotatoGunLeftHandTarget, f.IK.LeftHandTarget);
        Assert.True(f.Tools.PotatoGun!.ActiveInHierarchy);
    }

    [Fact]
    public void The_holder_follows_the_posture()
    {
        using var f = new CharacterFixture();
        f.Game.Run(0.1);
        Assert.Equal(f.Tools.PosYStand, f.Tools.SceneObject.LocalPosition.Y, 4);
        f.Animator.SetBool(CharacterParameters.Crouch, true);
        f.Game.Run(0.1);
        Assert.Equal(f.Tools.PosYCrouch, f.Tools.SceneObject.LocalPosition.Y, 4);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. Above 0.9999 the two rotations differ by less than about 1.6 degrees.
        Assert.True(
            MathF.Abs(Quaternion.Dot(f.Tools.CrouchRotation, f.Tools.SceneObject.LocalRotation))
                > 0.9999f
        );
    }
}
