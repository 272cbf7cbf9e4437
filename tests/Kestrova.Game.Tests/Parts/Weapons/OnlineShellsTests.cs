/*
 * Checks how one player's mortar shell appears in another player's game, using a room of two
 * games, a and b, where b sends and a watches. One test has b create the networked view directly
 * with a malformed launch state and expects a to show nothing but log a warning. The other fires
 * through OnlineShells, then removes the shell, and compares a's copy with b's at both moments.
 * Work inside a game goes through Do, and room.Run must pass time before the other side can be
 * checked.
 */
using System.Numerics;
using Kestrova.Game.Online;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Shell.Behaviours;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Parts.Weapons;

/// <summary>Another player's mortar shell as the room's networked object: shown from a sound launch only.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class OnlineShellsTests
{
    private static readonly Vector3 Start = new(0, 20, 0);

    /// <summary>
    /// A sound state has five values in order: place, rotation, velocity, fuse as a float, and a
    /// string. Each row breaks one rule, so "too short" stops after the velocity and "fuse as text"
    /// passes "3" where 3f is expected.
    /// </summary>
    public static TheoryData<string, object?> BadLaunches =>
        new()
        {
            { "no state", null },
            { "too short", new object?[] { Start, Quaternion.Identity, Vector3.Zero } },
            { "non-finite place", Launch(new Vector3(float.NaN, 20, 0)) },
            {
                "zero rotation",
                new object?[] { Start, default(Quaternion), Vector3.UnitZ, 3f, "" }
            },
            {
                "fuse as text",
                new object?[] { Start, Quaternion.Identity, Vector3.UnitZ, "3", "" }
            },
        };

    [Theory]
    [MemberData(nameof(BadLaunches))]
    public void A_bad_launch_shows_no_shell_and_logs_one_line(string _, object? state)
    {
        using var room = new OnlineRoom(2);
        var (a, b) = (room[0], room[1]);
        // Creating the view directly, without OnlineShells.Fire, is what lets a malformed state
        // reach the other game.
        b.Do(() => OnlinePlayManager.Instance!.Client.CreateView(Mortar.OnlineShellPath, state));
        room.Run(0.5);
        Assert.Null(a.Do(() => a.Game.App.Scenes.FindComponent<MortarOnlineProjectile>()));
        Assert.Single(a.Warnings, l => l.Contains("mortar shell", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_flies_from_the_owners_launch_and_bursts_where_the_owner_removed_it()
    {
        using var room = new OnlineRoom(2);
        var (a, b) = (room[0], room[1]);
        var fired = b.Do(() =>
            OnlinePlayManager
                .Instance!.GetComponent<OnlineShells>()!
                .Fire(
                    new SceneObject("Gun").AddComponent<Mortar>(),
                    Start,
                    Quaternion.Identity,
                    new Vector3(0, 0, 10),
                    3
                )!
        );
        room.Run(0.5);
        var copy = a.Do(() => a.Game.App.Scenes.FindComponent<MortarOnlineProjectile>()!);
        Assert.False(copy.IsMine);
        Assert.True(fired.IsMine);
        var flown = a.Do(() => copy.SceneObject.WorldPosition);
        // At 10 units a second along Z, half a second gives about 5, and the range leaves 2 either
        // way for delay between the games. The 3 s fuse is still far from running out, so the
        // later burst comes from the removal.
        Assert.InRange(flown.Z, 3, 7);
        Assert.True(flown.Y < Start.Y);

        // The owner moves its shell aside and removes it: the copy bursts there, and only there.
        var end = new Vector3(8, 1, 8);
        b.Do(() =>
        {
            fired.SceneObject.WorldPosition = end;
            OnlinePlayManager.Instance!.GetComponent<OnlineShells>()!.Remove(fired);
        });
        room.Run(0.2);
        Assert.Null(a.Do(() => a.Game.App.Scenes.FindComponent<MortarOnlineProjectile>()));
        var effects = a.Do(() =>
            a
                .Game.App.Scenes.FindComponents<PrefabPath>()
                .Where(e => e.Path is MortarBlast.GroundEffect or MortarBlast.AirEffect)
                .Select(e => e.SceneObject.WorldPosition)
                .ToList()
        );
        // Ground and air effects are counted together, so a second burst of either kind would fail
        // here.
        var burst = Assert.Single(effects);
        Assert.True(Vector3.Distance(end, burst) < 0.5f, $"burst at {burst}");
    }

    private static object?[] Launch(Vector3 at) => [at, Quaternion.Identity, Vector3.UnitZ, 3f, ""];
}
