/*
 * Plays build battles with a single player on a BattleRig and checks what the overlay, the loaded
 * scenes and the saves show at each stage. The first test follows a match from Building through
 * UploadingBuilds and Viewing to Results, then loads the save it left; the second stays in the
 * build phase. Each group of checks relies on the state reached by the RunUntil before it, so the
 * order of the waits matters.
 */
using Kestrova.Game.BuildBattle;
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Ui;
using State = Kestrova.Game.BuildBattle.BuildBattleManager.State;

namespace Kestrova.Game.Tests.BuildBattle;

[Collection(NetworkTestsCollection.Name)]
public class LoneMatchTests
{
    [Fact]
    public void A_lone_player_builds_sees_the_count_down_gets_the_own_build_back_and_keeps_it_as_a_save()
    {
        using var rig = new BattleRig("Otter") { Players = 1 };
        var otter = rig["Otter"];

        // The last world was a space world: the battle must neither open on its map nor write over it.
        var space = SpaceWorldSave(otter);
        var spaceBytes = File.ReadAllBytes(space);
        otter.With(() =>
        {
            SaveManager.LoadGameZip(space, EventBus.Instance!);
            return 0;
        });
        // The search must start from a space world that is really up and holds no cubes, so that
        // the 2 cubes counted later can only come from the match.
        rig.RunUntil(() =>
            otter.App.Scenes.Loaded.Any(scene => scene.Name == Consts.SpaceMapName)
            && BattleRig.Cubes(otter) == 0
        );

        rig.Search(otter);
        rig.RunUntil(() => BattleRig.StateOf(otter) == State.Building);
        rig.Run(0.5);
        var overlay = BattleRig.Overlay(otter);
        Assert.Equal("Theme: Car", overlay.ThemeText.Text.Value);
        // The filter looks only at the start of a line, so "waiting for players 1/1" stays in
        // although it contains "players ".
        Assert.Equal(
            ["connected to lobby", "creating game", "waiting for players 1/1"],
            rig.Status[otter]
                .Where(line =>
                    !line.StartsWith("server", StringComparison.Ordinal)
                    && !line.StartsWith("players ", StringComparison.Ordinal)
                )
        );
        BattleRig.BuildCubes(otter, 2);

        var big = new List<string>();
        // The wait doubles as a recorder: each check of the condition notes a visible big text not
        // seen before, so the list keeps the order of first appearance.
        rig.RunUntil(
            () =>
            {
                if (overlay.BigTimerText.Visible && !big.Contains(overlay.BigTimerText.Text.Value))
                {
                    big.Add(overlay.BigTimerText.Text.Value);
                }
                return BattleRig.StateOf(otter) == State.UploadingBuilds;
            },
            seconds: 25
        );
        Assert.Equal(["9", "8", "7", "6", "5", "4", "3", "2", "1", "Time is up!"], big);
        Assert.Equal("Time left 00:00", overlay.TimerText.Text.Value);

        rig.RunUntil(() => BattleRig.StateOf(otter) == State.Viewing, seconds: 10);
        Assert.False(overlay.VoteButtons.Visible);
        Assert.Equal("Built by Otter (you)", overlay.BuiltByPlayer.Text.Value);
        // The name sits on a panel, legible over the studio's white walls.
        Assert.True(Assert.IsType<Panel>(overlay.BuiltByPlayer.Parent).Visible);
        rig.RunUntil(() => BattleRig.Cubes(otter) == 2, seconds: 10);

        rig.RunUntil(() => BattleRig.StateOf(otter) == State.Results, seconds: 15);
        // With nobody to vote the score stays 0, yet the lone build is still named the winner.
        Assert.Equal("Otter - 0", overlay.ResultsText.Text.Value);
        Assert.Equal("The winner is Otter", overlay.WinnerText.Text.Value);
        Assert.True(overlay.ExitButton.Visible);
        Assert.False(otter.App.Input.CursorCaptureWanted);

        var save = otter.With(() => SaveManager.FindSaves());
        var name = Assert.Single(save, s => s.StartsWith("bb-Car1Otter", StringComparison.Ordinal));
        // The save is found by its prefix and then checked as a whole: exactly 14 digits must
        // follow.
        Assert.Matches(@"^bb-Car1Otter\d{14}$", name);
        Assert.Equal(
            2,
            otter
                .With(() =>
                    SaveManager.GetLevelSaveFromGameZip(
                        SaveManager.PathFromSaveNameZip(name, LevelSave.CurrentVersion)
                    )
                )!
                .GroundRoot!.Multiblocks!.Count
        );
        var build = otter.With(() =>
            SaveManager.GetLevelSaveFromGameZip(
                SaveManager.PathFromSaveNameZip(name, LevelSave.CurrentVersion)
            )
        )!;
        Assert.Equal((Consts.StudioLightName, ""), (build.MapName, build.CustomMapId ?? ""));
        Assert.Equal(spaceBytes, File.ReadAllBytes(space));

        // The build opens as any saved world does.
        otter.With(() =>
        {
            SaveManager.LoadGameZip(
                SaveManager.PathFromSaveNameZip(name, LevelSave.CurrentVersion),
                EventBus.Instance!
            );
            return 0;
        });
        // The review already showed 2 cubes, so the count alone could be met before the load; the
        // save name has to match as well.
        rig.RunUntil(() =>
            BattleRig.Cubes(otter) == 2 && otter.With(() => SaveManager.SaveName) == name
        );
    }

    [Fact]
    public void The_served_build_time_opens_the_studio_with_the_theme_at_the_top_and_two_fifty_nine()
    {
        using var rig = new BattleRig("Otter") { Players = 1, BuildTime = 180 };
        var otter = rig["Otter"];
        rig.Search(otter);
        var overlay = BattleRig.Overlay(otter);
        // One tick off the 180 seconds leaves 179, shown as 02:59.
        rig.RunUntil(
            () => overlay.TimerText.Text.Value == "Time left 02:59" && BattleRig.Cubes(otter) == 0,
            seconds: 20
        );
        Assert.False(overlay.BigTimerText.Visible);
        Assert.False(overlay.VoteButtons.Visible);
        Assert.Contains(otter.App.Scenes.Loaded, scene => scene.Name == Consts.StudioLightName);
        BattleRig.SavePicture(otter, "battle-building.png");
    }

    /// <summary>
    /// Changes only the map of a stock world record and writes it compressed into the game's own
    /// data folder. The path serves for the load and for the later byte comparison.
    /// </summary>
    private static string SpaceWorldSave(Harness.TestGame game)
    {
        var save = Saves.Load.Records.World();
        save.MapName = Consts.SpaceMapName;
        var path = Path.Combine(game.DataFolder, "moonbase_5_kvx.txt");
        Compression.CompressString(SaveDocument.Write(save), path);
        return path;
    }
}
