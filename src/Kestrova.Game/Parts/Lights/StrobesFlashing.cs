using System.Collections;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Lights;

/// <summary>
/// A light bar's show, for as long as it exists: the front flashes its left half three times and then its right
/// half three times, and each side runs three lamps along its six.
/// </summary>
public sealed class StrobesFlashing : Component
{
    /// <summary>Steps of the front's cycle: three flashes a half, each followed by a dark step.</summary>
    public const int FrontCycle = 12;

    /// <summary>Lamps a side list has, and how many of them are lit at once.</summary>
    public const int SideLamps = 6;

    public const int SideRun = 3;

    public List<MeshRenderer> FrontStrobes { get; } = [];

    public List<MeshRenderer> LeftStrobes { get; } = [];

    public List<MeshRenderer> RightStrobes { get; } = [];

    /// <summary>Seconds between steps of the front.</summary>
    public float FrontDelay { get; set; } = 0.1f;

    /// <summary>Seconds between steps of each side.</summary>
    public float SideDelay { get; set; } = 0.2f;

    /// <summary>Shows one step of the front's cycle.</summary>
    public void ShowFront(int step)
    {
        var half = FrontStrobes.Count / 2;
        var lit = step % 2 == 0;
        var left = step % FrontCycle < FrontCycle / 2;
        for (var i = 0; i < FrontStrobes.Count; i++)
        {
            var on = lit && (left ? i < half : i >= half);
            FrontStrobes[i].Glow = on ? Color.White : Color.Clear;
        }
    }

    /// <summary>Lights the run of lamps that starts at an index, going round the list.</summary>
    public static void ShowSide(List<MeshRenderer> lamps, int index)
    {
        ArgumentNullException.ThrowIfNull(lamps);
        for (var i = 0; i < lamps.Count; i++)
        {
            var fromStart = (i - index + SideLamps) % SideLamps;
            lamps[i].Glow = fromStart < SideRun ? Color.White : Color.Clear;
        }
    }

    protected override void OnStart()
    {
        StartRoutine(Front());
        StartRoutine(Side(LeftStrobes));
        StartRoutine(Side(RightStrobes));
    }

    private IEnumerator Front()
    {
        var wait = Wait.GameSeconds(FrontDelay);
        for (var step = 0; ; step = (step + 1) % FrontCycle)
        {
            ShowFront(step);
            yield return wait;
        }
    }

    private IEnumerator Side(List<MeshRenderer> lamps)
    {
        var wait = Wait.GameSeconds(SideDelay);
        for (var index = 0; ; index = (index + 1) % SideLamps)
        {
            ShowSide(lamps, index);
            yield return wait;
        }
    }
}
