using Kestrova.Game.Parts.Vehicles;

namespace Kestrova.Game.Tutorial;

/// <summary>Shows or hides one of the seat panel's drive buttons, found when the entry begins: the panel comes with the seat.</summary>
public sealed class ShowHideCarButtonStep(string buttonName, bool show) : InstantStep
{
    protected override void Act(TutorialManager manager)
    {
        if (CarUI.Instance?.Screen?.Find(buttonName) is { } button)
        {
            button.Visible = show;
        }
    }
}
