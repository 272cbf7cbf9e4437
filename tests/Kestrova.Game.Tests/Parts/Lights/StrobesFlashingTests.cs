/*
 * Checks the flash patterns of a light bar by sampling its lamps over game time. Each lamp is a
 * renderer whose glow is read as 1 or 0, so a whole row becomes a short string to compare. The
 * front and the sides run at different paces, and one loop samples both.
 */
using Kestrova.Game.Parts.Lights;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Lights;

public sealed class StrobesFlashingTests
{
    [Fact]
    public void TheFrontFlashesEachHalfThreeTimesAndEachSideRunsThreeLampsAlong()
    {
        using var game = new TestGame();
        var bar = new SceneObject("Light bar").AddComponent<StrobesFlashing>();
        bar.FrontStrobes.AddRange(Lamps(6));
        bar.LeftStrobes.AddRange(Lamps(6));
        bar.RightStrobes.AddRange(Lamps(6));

        var front = new List<string>();
        var left = new List<string>();
        // Sampled halfway between steps: the front steps every 0.1 s, the sides every 0.2 s.
        game.Run(0.05);
        // Thirteen samples take in the front's twelve steps and the first of the next round, which
        // shows that the pattern repeats.
        for (var step = 0; step < 13; step++)
        {
            front.Add(Shown(bar.FrontStrobes));
            // Every second sample falls in a new step of the sides: 0.05 s, 0.25 s, 0.45 s and so
            // on.
            if (step % 2 == 0)
            {
                left.Add(Shown(bar.LeftStrobes));
            }
            game.Run(0.1);
        }

        Assert.Equal(
            [
                "111000",
                "000000",
                "111000",
                "000000",
                "111000",
                "000000",
                "000111",
                "000000",
                "000111",
                "000000",
                "000111",
                "000000",
                "111000",
            ],
            front
        );
        // Three lit lamps move along by one each step and wrap round: the fifth entry lights lamps
        // 4, 5 and 0, and the seventh equals the first.
        Assert.Equal(["111000", "011100", "001110", "000111", "100011", "110001", "111000"], left);
        Assert.Equal(Shown(bar.LeftStrobes), Shown(bar.RightStrobes));
    }

    private static List<MeshRenderer> Lamps(int count) =>
        [
            .. Enumerable
                .Range(0, count)
                .Select(i => new SceneObject("Lamp" + i).AddComponent<MeshRenderer>()),
        ];

    private static string Shown(List<MeshRenderer> lamps) =>
        string.Concat(lamps.Select(l => l.Glow == Color.White ? '1' : '0'));
}
