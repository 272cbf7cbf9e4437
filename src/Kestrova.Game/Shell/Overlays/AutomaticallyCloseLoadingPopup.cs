using System.Collections;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>Presses its button by itself 5 s of game time after each time its object is shown.</summary>
public sealed class AutomaticallyCloseLoadingPopup : Component
{
    public const float Delay = 5;

    private Routine? waiting;

    public Button? Button { get; set; }

    protected override void OnEnable() => waiting = StartRoutine(PressLater());

    protected override void OnDisable() => StopRoutine(waiting);

    private IEnumerator PressLater()
    {
        yield return Wait.GameSeconds(Delay);
        Button?.Click();
    }
}
