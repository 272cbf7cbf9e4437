/*
 * Checks that a three-player battle goes on when its master client leaves: during the build phase,
 * while the map loads, and during the reviews. Each test lets the rig choose the master, takes it
 * out through the menu or Discard, and then watches only the two players who remain. What they
 * show for clock, theme, review and votes tells whether the next master took over the state of the
 * match.
 */
using Kestrova.Game.BuildBattle;
using Kestrova.Game.Core;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Harness;
using State = Kestrova.Game.BuildBattle.BuildBattleManager.State;

namespace Kestrova.Game.Tests.BuildBattle;

[Collection(NetworkTestsCollection.Name)]
public class MasterLeavesTests
{
    [Fact]
    public void A_paused_master_stops_no_clock_and_the_next_master_counts_on_when_it_leaves_for_the_menu()
    {
        using var rig = new BattleRig("Otter", "Badger", "Heron");
        TestGame[] three = [rig["Otter"], rig["Badger"], rig["Heron"]];
        rig.SearchAll(three);
        rig.RunUntil(() => rig.All(three, State.Building), seconds: 20);
        // Waiting for the same second on all three gives the arithmetic below a common start.
        rig.RunUntil(() => three.All(g => BattleRig.Manager(g)!.LeftTime == 19));
        var master = rig.Master(three);
        var others = three.Where(g => g != master).ToArray();

        master.With(() =>
        {
            master.App.Scenes.FindComponent<MenuPresenter>()!.Show();
            return 0;
        });
        rig.Run(10);
        Assert.Equal(0, master.App.Time.Scale);
        // Ten seconds after 19 the clock should read 9; 10 is allowed for a tick that has not
        // arrived yet. A clock bound to the master's time scale of 0 would still stand near 19.
        Assert.All(three, game => Assert.InRange(BattleRig.Manager(game)!.LeftTime, 9, 10));

        rig.RunUntil(() => BattleRig.Manager(master)!.LeftTime == 8);
        master.With(() =>
        {
            MenuElements.Instance!.MainMenu();
            return 0;
        });
        var seen = new List<int>();
        rig.RunUntil(
            () =>
            {
                var left = BattleRig.Manager(others[0])!.LeftTime;
                // Only changes are recorded, so a second that lasts many checks gives one entry,
                // while a skipped or repeated second would show in the list.
                if (seen.Count == 0 || seen[^1] != left)
                {
                    seen.Add(left);
                }
                return BattleRig.StateOf(others[0]) == State.UploadingBuilds;
            },
            seconds: 12
        );
        // The old master's last tick may still be on its way when it leaves.
        Assert.Equal([8, 7, 6, 5, 4, 3, 2, 1, 0], seen.SkipWhile(left => left > 8));
        // Taken as uploading begins, so the range below measures the upload phase alone.
        var timeUp = rig.Now;
        rig.RunUntil(() => rig.All(others, State.Viewing), seconds: 15);
        Assert.InRange(rig.Now - timeUp, 9.5, 11);

        // Leaving for the menu must also take down the battle on the old master: no manager and no
        // studio scene may remain there.
        Assert.Null(BattleRig.Manager(master));
        var scenes = master.App.Scenes.Loaded.Select(scene => scene.Name).ToList();
        Assert.Equal(Consts.MenuScene, scenes[0]);
        Assert.DoesNotContain(Consts.StudioLightName, scenes);
    }

    [Fact]
    public void A_master_who_leaves_while_the_map_loads_leaves_one_theme_and_the_full_time()
    {
        using var rig = new BattleRig("Otter", "Badger", "Heron");
        TestGame[] three = [rig["Otter"], rig["Badger"], rig["Heron"]];
        // The master leaves between the game scene and the map: neither theme nor clock comes from it.
        TestGame? master = null;
        // Which game becomes master is not known beforehand, so all three get the handler. The
        // pattern also rejects a null manager, and only the one that is master when its game scene
        // loads leaves.
        foreach (var game in three)
        {
            game.App.Scenes.SceneLoaded += scene =>
            {
                if (
                    scene.Name == Consts.GameLevelName
                    && BattleRig.Manager(game) is { IsMasterClient: true } manager
                )
                {
                    master = game;
                    manager.Discard();
                }
            };
        }
        rig.SearchAll(three);
        rig.RunUntil(() => master is not null, seconds: 20);
        var others = three.Where(g => g != master).ToArray();

        rig.RunUntil(
            () => others.All(g => BattleRig.Manager(g)!.ThemeKey is not null),
            seconds: 20
        );
        Assert.All(others, game => Assert.Equal(State.Building, BattleRig.StateOf(game)));
        // The build time here is 20 seconds, so 19 to 20 means that the clock started in full
        // under the new master.
        Assert.All(others, game => Assert.InRange(BattleRig.Manager(game)!.LeftTime, 19, 20));
        Assert.Single(others.Select(g => BattleRig.Manager(g)!.Client.Room!.Master).Distinct());
        rig.RunUntil(() => rig.All(others, State.UploadingBuilds), seconds: 25);
    }

    [Fact]
    public void A_master_who_leaves_during_the_second_review_leaves_the_reviews_to_begin_again_with_the_votes_kept()
    {
        using var rig = new BattleRig("Otter", "Badger", "Heron");
        TestGame[] three = [rig["Otter"], rig["Badger"], rig["Heron"]];
        rig.SearchAll(three);
        rig.RunUntil(() => rig.All(three, State.Viewing), seconds: 50);
        var master = rig.Master(three);
        var builds = BattleRig.Manager(master)!.Builds.Select(b => b.PlayerActor).ToArray();
        Assert.Equal(3, builds.Length);
        // The voter may not be the author of the first build, who cannot vote on it, nor the
        // master, whose manager is about to go. With three players at least one is left.
        var voter = three.First(g => BattleRig.Manager(g)!.LocalActor != builds[0] && g != master);
        voter.With(() =>
        {
            // Buttons count from 0 and votes from 1, so index 8 casts the 9 expected at the end.
            BattleRig.Overlay(voter).Buttons[8].Click();
            return 0;
        });
        rig.RunUntil(
            () => three.All(g => BattleRig.Manager(g)!.ReviewBuildActor == builds[1]),
            seconds: 15
        );

        master.With(() =>
        {
            BattleRig.Manager(master)!.Discard();
            return 0;
        });
        var others = three.Where(g => g != master).ToArray();
        // All three had reached builds[1], so seeing builds[0] again proves that the reviews
        // restarted and did not just carry on.
        rig.RunUntil(
            () => others.All(g => BattleRig.Manager(g)!.ReviewBuildActor == builds[0]),
            seconds: 5
        );
        var next = rig.Master(others);
        // A vote is stored with the build of the player who cast it, under the actor it was given
        // to, so the new master's copy of the voter's build is the one to read.
        var kept = BattleRig
            .Manager(next)!
            .Builds.Single(b => b.PlayerActor == BattleRig.Manager(voter)!.LocalActor);
        Assert.Equal(9, kept.OutVotes[builds[0]]);
    }
}
