using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Tutorial;
using Kestrova.Platform.Input;
using Kestrova.Platform.Maths;

namespace Kestrova.Game.Tests.Tutorial.Triggers;

public sealed class PlayedLessonTests
{
    [Fact]
    public void A_seat_is_aimed_turned_and_placed_and_looking_away_at_its_place_hint_steps_back_two_entries()
    {
        using var player = new LessonPlayer();
        player.Hold(ItemType.DriverSeat);
        var cell = new Point(2, 0, 6);
        player.Manager.SetupTutorial(m =>
        {
            m.TeleportPlayer(new Vector3(0.5f, 0, 0.5f), new Vector2(0, -20));
            m.PutBlock(
                -1,
                cell,
                Quaternion.Identity,
                true,
                Angles.ToRotation(new Vector3(0, 90, 0))
            );
            m.LogEvent("t_seat_placed");
            m.Wait(1000);
        });
        player.Game.RunFrames(2);
        var arrow = player.Manager.Canvas!.Arrow!;
        Assert.Equal(1, player.Index);
        Assert.True(arrow.ActiveInHierarchy);

        player.AimAt(LessonPlayer.PointedAt(arrow));
        player.RunUntil(() => player.Index == 2);
        Assert.Equal("R", player.Manager.Canvas.HandText);
        player.RunUntil(() =>
        {
            if (player.Index == 2)
            {
                player.DoWhatTheHandSays();
            }
            return player.Index == 3;
        });
        Assert.Equal("Tutorial.LeftClick", player.Manager.Canvas.HandText);

        // Glancing away from the place hint goes back past the turn to the aim.
        player.Flick();
        player.RunUntil(() => player.Index == 1);
        Assert.True(arrow.ActiveInHierarchy);

        player.AimAt(LessonPlayer.PointedAt(arrow));
        player.RunUntil(() => player.Index == 3);
        player.DoWhatTheHandSays();
        player.RunUntil(() => player.Game.Lines.Any(l => l.Text == "log event: t_seat_placed"));
        // The tool acts in the physics step after the press, while player and view hold still.
        player.Game.RunFrames(5);
        var placed = player.Ground.BlockAt(cell)?.MultiBlock;
        Assert.NotNull(placed);
        Assert.Equal(ItemType.DriverSeat, placed.ItemType);
        Assert.True(
            RotateButtonClickTrigger.AngleBetween(
                Angles.ToRotation(new Vector3(0, 90, 0)),
                placed.SceneObject.LocalRotation
            ) < 1
        );
    }
}
