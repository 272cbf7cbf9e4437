using Kestrova.Game.BuildBattle;
using Kestrova.Game.Saves;
using Kestrova.Game.Tests.Shell.Services;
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

        rig.Search(otter);
        rig.RunUntil(() => BattleRig.StateOf(otter) == State.Building);
        rig.Run(0.5);
        var overlay = BattleRig.Overlay(otter);
        Assert.Equal("Theme: Car", overlay.ThemeText.Text.Value);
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
        rig.RunUntil(() => BattleRig.Cubes(otter) == 2, seconds: 10);

        rig.RunUntil(() => BattleRig.StateOf(otter) == State.Results, seconds: 15);
        Assert.Equal("Otter - 0", overlay.ResultsText.Text.Value);
        Assert.Equal("The winner is Otter", overlay.WinnerText.Text.Value);
        Assert.True(overlay.ExitButton.Visible);
        Assert.False(otter.App.Input.CursorCaptureWanted);

        var save = otter.With(() => SaveManager.FindSaves());
        var name = Assert.Single(save, s => s.StartsWith("bb-Car1Otter", StringComparison.Ordinal));
        Assert.Matches(@"^bb-Car1Otter\d{14}$", name);
        Assert.Equal(
            2,
            otter
                .With(() =>
                    SaveManager.GetLevelSaveFromGameZip(
                        SaveManager.PathFromSaveNameZip(
                            name,
                            Kestrova.Game.Saves.Schema.LevelSave.CurrentVersion
                        )
                    )
                )!
                .GroundRoot!.Multiblocks!.Count
        );
    }
}
