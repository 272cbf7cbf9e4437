/*
 * Checks the shared figure and its animation controller by setting animator parameters, running
 * the game for a stretch of time and then reading the player's state name or the bones' world
 * positions. Each test builds its own fixture, so no parameter set in one test carries into
 * another. Within a test the parameters do carry over, which is why the order of the set, run and
 * assert steps matters. A value written to the animator shows up in the state or the pose after
 * frames have run, so a run stands between a change and the check that depends on it.
 */
using System.Numerics;
using Kestrova.Game.Characters;
using Kestrova.Game.Content.Characters;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Characters;

/// <summary>The figure every character shares, and how the controller's parameters move it.</summary>
public class CharacterMotionTests
{
    /// <summary>
    /// The ids cover differently dressed figures, since hats, helmets and boots count towards the
    /// measured bounds and must still fit the one height and origin.
    /// </summary>
    [Theory]
    [InlineData("man-construction-worker")]
    [InlineData("woman-mechanic")]
    [InlineData("woman-scientist")]
    [InlineData("man-astronaut")]
    [InlineData("man-ninja")]
    public void A_character_is_one_eight_high_stands_on_its_origin_and_can_reach_with_four_limbs(
        string id
    )
    {
        using var f = new CharacterFixture(id);
        f.Game.Run(0.1);
        var renderers = new List<MeshRenderer>();
        f.Model.GetComponentsInChildren(renderers);
        // The union starts from the empty box and grows by each renderer's world bounds, so one
        // stray part is enough to break the limits below: 1.8 high give or take 0.04, and feet
        // within 0.02 of the ground.
        var bounds = renderers.Aggregate(BoundingBox.Empty, (all, r) => all.Include(r.WorldBounds));
        Assert.InRange(bounds.Max.Y, 1.76f, 1.84f);
        Assert.InRange(bounds.Min.Y, -0.02f, 0.02f);
        Assert.InRange(bounds.Center.X, -0.05f, 0.05f);
        foreach (var renderer in renderers)
        {
            foreach (var p in renderer.Mesh!.Positions)
            {
                // Adding the three coordinates tests them at once, because a NaN or an infinity in
                // one of them makes the sum non-finite. The object's name is the failure message.
                Assert.True(float.IsFinite(p.X + p.Y + p.Z), renderer.SceneObject.Name);
            }
        }
        var skeleton = f.Player.Pose.Skeleton;
        Assert.All(Enum.GetValues<Limb>(), limb => Assert.NotNull(skeleton.LimbOf(limb)));
        var spine = f.Bone(Figure.Spine);
        Assert.NotNull(spine.GetComponent<CharacterSpineModifier>());
        // The tools holder must hang directly from the spine, so that whatever bends the spine
        // carries the tools with it.
        Assert.Same(spine, f.Tools.SceneObject.Parent);
        Assert.Equal(id, f.Model.GetComponent<CharacterInfo>()!.Id);
    }

    /// <summary>
    /// The less obvious rows: a diagonal of 0.7 and 0.7 with the running flag gives Run, the
    /// running flag without input stays Idle, and crouching has a single walk state for sideways
    /// and backward input alike.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, false, "Idle")]
    [InlineData(0f, 1f, false, false, "WalkForward")]
    [InlineData(0f, -1f, false, false, "WalkBack")]
    [InlineData(-1f, 0f, false, false, "WalkLeft")]
    [InlineData(1f, 0f, false, false, "WalkRight")]
    [InlineData(0.7f, 0.7f, true, false, "Run")]
    [InlineData(0f, 0f, true, false, "Idle")]
    [InlineData(0f, 0f, false, true, "CrouchIdle")]
    [InlineData(1f, 0f, false, true, "CrouchWalk")]
    [InlineData(0f, -1f, false, true, "CrouchWalk")]
    public void The_move_input_picks_the_gait(
        float horizontal,
        float vertical,
        bool running,
        bool crouch,
        string state
    )
    {
        using var f = new CharacterFixture();
        f.Animator.SetFloat(CharacterParameters.Horizontal, horizontal);
        f.Animator.SetFloat(CharacterParameters.Vertical, vertical);
        f.Animator.SetBool(CharacterParameters.Running, running);
        f.Animator.SetBool(CharacterParameters.Crouch, crouch);
        // Half a second gives the controller time to leave its starting state before the name is
        // compared.
        f.Game.Run(0.5);
        Assert.Equal(state, f.Player.CurrentState);
    }

    [Fact]
    public void A_jump_rises_falls_and_lands_and_its_flags_are_spent()
    {
        using var f = new CharacterFixture();
        f.Game.Run(0.1);
        f.Animator.SetBool(CharacterParameters.Jump, true);
        f.Animator.SetBool(CharacterParameters.Ground, false);
        // A single frame is enough to enter Jump and to clear the Jump flag. The caller sets the
        // flag once and the controller uses it up, so one press cannot start a second jump.
        f.Game.RunFrames(1);
        Assert.Equal("Jump", f.Player.CurrentState);
        Assert.False(f.Animator.GetBool(CharacterParameters.Jump));
        // With Ground still false, the jump goes over into Fall within a second and stays there
        // until the ground is reported again.
        f.Game.Run(1);
        Assert.Equal("Fall", f.Player.CurrentState);

        f.Animator.SetBool(CharacterParameters.Ground, true);
        f.Animator.SetBool(CharacterParameters.Land, true);
        f.Game.RunFrames(2);
        Assert.Equal("Land", f.Player.CurrentState);
        Assert.False(f.Animator.GetBool(CharacterParameters.Land));
        // Land ends without further input: 0.8 seconds later the figure is back in Idle, as the
        // move input was zero throughout.
        f.Game.Run(0.8);
        Assert.Equal("Idle", f.Player.CurrentState);
    }

    [Fact]
    public void Seated_the_character_sits_until_it_stands_up()
    {
        using var f = new CharacterFixture();
        f.Animator.SetBool(CharacterParameters.Seat, true);
        // Walking input is held on purpose while seated. It shows that Seat wins over movement,
        // and that the same input takes effect again once Seat is cleared.
        f.Animator.SetFloat(CharacterParameters.Vertical, 1);
        f.Game.Run(0.5);
        Assert.Equal("Sit", f.Player.CurrentState);
        Assert.True(f.Bone(Figure.Hips).WorldPosition.Y < 0.45f);
        f.Animator.SetBool(CharacterParameters.Seat, false);
        f.Game.Run(0.5);
        Assert.Equal("WalkForward", f.Player.CurrentState);
    }

    [Fact]
    public void The_spine_bends_with_the_view_standing_and_crouched_but_not_seated()
    {
        using var f = new CharacterFixture();
        // Each call moves the game on by half a second before reading, so a parameter set just
        // before it has reached the pose. Readings that are compared later are therefore kept in
        // variables.
        float ChestLean()
        {
            f.Game.Run(0.5);
            // How far the chest's up leans forward, in the figure's frame.
            return Vector3.Transform(Vector3.UnitY, f.Bone(Figure.Chest).WorldRotation).Z;
        }
        var upright = ChestLean();
        Assert.InRange(upright, -0.05f, 0.05f);
        f.Animator.SetFloat(CharacterParameters.Look, 40);
        // The chest's up vector has length one, so from an upright start a drop of 0.3 in Z means
        // leaning back by at least about 17 degrees.
        Assert.True(ChestLean() < upright - 0.3f, "looking up leans back");
        f.Animator.SetBool(CharacterParameters.Crouch, true);
        var crouchedUp = ChestLean();
        f.Animator.SetFloat(CharacterParameters.Look, 0);
        // The crouch may have a lean of its own, so the level view is compared with the crouched
        // reading for looking up and not with the standing one.
        Assert.True(ChestLean() > crouchedUp + 0.3f, "crouched too");
        f.Animator.SetBool(CharacterParameters.Crouch, false);
        f.Animator.SetBool(CharacterParameters.Seat, true);
        var seated = ChestLean();
        f.Animator.SetFloat(CharacterParameters.Look, 40);
        // Seated, a look of 40 must leave the chest where it was, compared to three decimals.
        Assert.Equal(seated, ChestLean(), 3);
    }
}
