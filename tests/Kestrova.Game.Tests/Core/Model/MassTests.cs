/*
 * Checks that a root's mass returns to its cell count when evening is switched off, how the stored
 * switch is read, and when a new centre of mass is announced. Builds supplies a world with its own
 * mass service; masses are set by hand or cubes added, and the service, bodies or event bus are
 * read afterwards.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Model;

public class MassTests
{
    [Fact]
    public void Switching_mass_evening_off_returns_every_body_to_its_cell_count()
    {
        using var world = new Builds();
        var pillar = world.Pillar(height: 3, Vector3.Zero);
        var other = world.Pillar(height: 2, new Vector3(5, 0, 0));
        world.Game.RunFrames(1);
        var roots = new[] { pillar[0].Root!, other[0].Root! };
        roots[0].Rigidbody!.Mass = 30;
        roots[1].Rigidbody!.Mass = 0.5f;

        Assert.True(world.Mass.Active);
        // The ground root is on the service's list too, so it is filtered out; the others come in
        // the order they were built.
        Assert.Equal(roots, world.Mass.Roots.Where(root => !root.IsGroundRoot));
        world.Mass.Active = false;

        Assert.Equal(3f, roots[0].Rigidbody!.Mass);
        Assert.Equal(2f, roots[1].Rigidbody!.Mass);
        roots[1].SceneObject.DestroyNow();
        Assert.DoesNotContain(roots[1], world.Mass.Roots);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_stored_switch_is_on_only_when_it_holds_exactly_one(int stored, bool active)
    {
        using var world = new Builds();
        // The preference is written before the service is created, so that the new service starts
        // from it.
        world.Game.App.Prefs.SetInt(RecalculateMassService.SwitchKey, stored);
        var service = new SceneObject("Mass").AddComponent<RecalculateMassService>();

        Assert.Equal(active, service.Active);
        // Builds already has a mass service, so the newer one has taken over as the instance.
        Assert.Same(service, RecalculateMassService.Instance);
    }

    [Fact]
    public void A_new_centre_of_mass_is_announced_a_fifth_of_a_second_and_three_steps_after_a_reset()
    {
        using var world = new Builds();
        var root = world.NewRoot(new Vector3(0, 10, 0));
        world.Game.RunFrames(1);
        var heard = new List<(NewCenterOfMassArgs Args, double At)>();
        EventBus.AddListener<NewCenterOfMassArgs>(
            EventID.CenterOfMassChanged,
            args => heard.Add((args, world.Game.App.Time.Now))
        );
        var start = world.Game.App.Time.Now;

        world.Cube(root, new Point(0, 0, 0));
        world.Cube(root, new Point(2, 0, 0));
        world.Game.Run(0.5);

        Assert.Equal(2, heard.Count);
        Assert.All(heard, h => Assert.Equal(root.GUID.ToText(), h.Args.RootGuid));
        // The wait is 0.2 seconds plus three physics steps; the upper bound leaves room for those.
        Assert.InRange(heard[0].At - start, 0.2, 0.35);
        // Cells 0 and 2 have their centres at 0.25 and 1.25, and the mean of those is 0.75.
        Assert.Equal(0.75f, heard[1].Args.NewCenterOfMass.X, 0.01f);
    }
}
