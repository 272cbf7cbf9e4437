using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Maps;

/// <summary>The section of a settings screen that switches BigWorld's better textures on and off.</summary>
public sealed class WorldSettingsPanel : Component
{
    private Toggle? toggle;

    /// <summary>The section that holds the switch; shown only on BigWorld.</summary>
    public Control? BigMapPanel { get; set; }

    public Toggle? BetterTexturesToggle
    {
        get => toggle;
        set
        {
            if (toggle is not null)
            {
                toggle.Changed -= OnToggle;
            }
            toggle = value;
            if (toggle is not null)
            {
                toggle.Changed += OnToggle;
            }
        }
    }

    protected override void OnEnable()
    {
        if (SaveManager.MapName != Consts.BigMapName)
        {
            return;
        }
        // The lowest quality level stands for the lowest graphics tier.
        var fallback = App.Rendering.QualityIndex > 0 ? 1 : 0;
        var on = App.Prefs.GetInt(MapMaterialChanger.QualityKey(Consts.BigMapName), fallback) == 1;
        if (toggle is not null && toggle.IsOn != on)
        {
            toggle.SetSilently(on);
        }
        if (BigMapPanel is not null)
        {
            BigMapPanel.Visible = true;
        }
    }

    protected override void OnDestroy() => BetterTexturesToggle = null;

    private void OnToggle(bool on)
    {
        var map = SaveManager.MapName;
        App.Log.Info("on toggle " + map);
        App.Prefs.SetInt(MapMaterialChanger.QualityKey(map), on ? 1 : 0);
        EventBus.DispatchEvent(EventID.OnMapQualityChanged);
        Analytics.LogEvent("better_textures_changed");
    }
}
