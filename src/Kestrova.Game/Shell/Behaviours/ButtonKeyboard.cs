using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Behaviours;

/// <summary>Clicks its button when its key goes down, for as long as its object is active.</summary>
public sealed class ButtonKeyboard : Component
{
    public Key KeyCode { get; set; }

    public Button? Button { get; set; }

    protected override void OnFrame()
    {
        if (Button is not null && KeyCode != Key.None && App.Input.WasPressed(KeyCode))
        {
            Button.Click();
        }
    }
}
