/*
 * Subscribes on waking and passes each toggle first to the stored setting, then to the linked head
 * bob.
 */
using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player;

/// <summary>Stores the menu's head-bob switch and switches the head bob to match.</summary>
public sealed class HeadbobEnabler : Component
{
    public CameraHeadBob? Headbob { get; set; }

    protected override void OnWake() =>
        this.Listen<BaseEventArgs>(EventID.ToggleHeadbobButton, OnToggle);

    private void OnToggle(BaseEventArgs args)
    {
        if (args is not OneBoolArgs toggle)
        {
            return;
        }
        Settings.Instance.IsHeadbobEnabled = toggle.Value;
        // The setting is kept even when no head bob exists to switch.
        if (Headbob.Exists())
        {
            Headbob.Enabled = toggle.Value;
        }
    }
}
