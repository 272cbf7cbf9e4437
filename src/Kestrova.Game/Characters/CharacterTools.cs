using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Characters;

/// <summary>
/// The tools holder of a character: shows the model of the tool the player holds, puts the hands on its grips,
/// swings the hammer, and follows the posture.
/// </summary>
public sealed class CharacterTools : Component
{
    /// <summary>The state of the hammer's animator that shows another player's strike.</summary>
    public const string HitRemoteState = "HitRemote";

    public SceneObject? ConnectTool { get; set; }

    public SceneObject? HammerTool { get; set; }

    public SceneObject? Paint { get; set; }

    public SceneObject? GravityTool { get; set; }

    public SceneObject? PotatoGun { get; set; }

    /// <summary>The tool model shown, or none.</summary>
    public SceneObject? Current { get; private set; }

    public ItemType CurrentType { get; private set; }

    public SceneObject? PaintRightHandTarget { get; set; }

    public SceneObject? HammerRightHandTarget { get; set; }

    public SceneObject? HammerLeftHandTarget { get; set; }

    public SceneObject? ConnectToolRightHandTarget { get; set; }

    public SceneObject? GravityToolRightHandTarget { get; set; }

    public SceneObject? PotatoGunRightHandTarget { get; set; }

    public SceneObject? PotatoGunLeftHandTarget { get; set; }

    public CharacterIK? CharacterIK { get; set; }

    /// <summary>The character's animator, whose "Crouch" the holder follows.</summary>
    public Animator? Animator { get; set; }

    public Quaternion StandRotation { get; set; } = Quaternion.Identity;

    public Quaternion CrouchRotation { get; set; } = Quaternion.Identity;

    /// <summary>Height of the holder standing and crouched, in the frame it hangs in.</summary>
    public float PosYStand { get; set; } = -0.35f;

    public float PosYCrouch { get; set; } = 0.69f;

    /// <summary>Hides the tool shown so far and shows the one for <paramref name="itemType"/>, hands on its grips.</summary>
    public void OnToolChanged(ItemType itemType)
    {
        if (Current is { } shown)
        {
            if (shown.Exists())
            {
                shown.SetActive(false);
            }
            Current = null;
            CharacterIK?.ResetTargets();
        }
        CurrentType = itemType;
        var (tool, right, left) = ToolFor(itemType);
        if (tool is not null && CharacterIK is { } ik)
        {
            ik.RightHandTarget = right;
            ik.LeftHandTarget = left ?? ik.LeftHandTarget;
        }
        if (PaintColor(itemType) is { } color && tool is not null)
        {
            Tint(tool, color);
        }
        if (CharacterIK is { } solver)
        {
            solver.ResetWeights = true;
            solver.IsActive = tool is not null;
        }
        if (tool.Exists())
        {
            Current = tool;
            tool!.SetActive(true);
        }
    }

    /// <summary>Another player used its tool: a hammer strikes.</summary>
    public void OnToolUsed()
    {
        if (Current.Exists() && Current == HammerTool)
        {
            Current!.GetComponentInChildren<Animator>(includeInactive: true)?.Play(HitRemoteState);
        }
    }

    /// <summary>Shows the current tool again.</summary>
    public void Reactivate() => OnToolChanged(CurrentType);

    protected override void OnEnable()
    {
        if (Current is not null)
        {
            OnToolChanged(CurrentType);
        }
    }

    protected override void OnLateFrame()
    {
        var crouched = Animator?.Player is { } player && player.GetBool(CharacterParameters.Crouch);
        var position = SceneObject.LocalPosition;
        SceneObject.SetLocalPose(
            position with
            {
                Y = crouched ? PosYCrouch : PosYStand,
            },
            crouched ? CrouchRotation : StandRotation
        );
    }

    private (SceneObject? Tool, SceneObject? Right, SceneObject? Left) ToolFor(ItemType type) =>
        type switch
        {
            ItemType.Hammer => (HammerTool, HammerRightHandTarget, HammerLeftHandTarget),
            ItemType.ConnectionTool => (ConnectTool, ConnectToolRightHandTarget, null),
            ItemType.GravityTool => (GravityTool, GravityToolRightHandTarget, null),
            ItemType.PotatoGun or ItemType.PotatoGunTool => (
                PotatoGun,
                PotatoGunRightHandTarget,
                PotatoGunLeftHandTarget
            ),
            _ when PaintColor(type) is not null => (Paint, PaintRightHandTarget, null),
            _ => (null, null, null),
        };

    /// <summary>The colour of a paint item, or none for any other type.</summary>
    public static Color? PaintColor(ItemType type) => ItemIcons.PaintColor(type);

    // The first renderer's own material takes the colour; the main colour too, as that is what the
    // renderer draws, so the can shows the paint it sprays.
    private static void Tint(SceneObject tool, Color color)
    {
        if (tool.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
        {
            var material = renderer.OwnMaterial();
            material.SecondaryColor = color;
            material.Color = color;
        }
    }
}
