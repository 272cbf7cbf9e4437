using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>
/// The mortar's setup dialog: the shell's speed and its fuse, in whole numbers. Opening it only shows the
/// mortar's values; each move of a slider sets the mortar, marks its hash stale and tells the other players. It
/// closes when its mortar is destroyed.
/// </summary>
public sealed class MortarSetupPopup : Popup
{
    public const string ScreenName = "MortarSetup";

    private static readonly PerApp<MortarSetupPopup?> instance = new();

    private Slider forceSlider = null!;
    private Slider delaySlider = null!;
    private Label forceValueText = null!;
    private Label delayValueText = null!;
    private Mortar? _mortar;

    /// <summary>The dialog of the game scene.</summary>
    public static MortarSetupPopup? Instance
    {
        get => instance.Value.Exists() ? instance.Value : null;
        private set => instance.Value = value;
    }

    /// <summary>The mortar being set up, or none.</summary>
    public Mortar? Mortar => _mortar;

    public Slider ForceSlider => Built(ref forceSlider);

    public Slider DelaySlider => Built(ref delaySlider);

    public Label ForceValueText => Built(ref forceValueText);

    public Label DelayValueText => Built(ref delayValueText);

    /// <summary>Adds the hidden dialog to the scene being built.</summary>
    public static MortarSetupPopup Build()
    {
        var holder = new SceneObject(nameof(MortarSetupPopup));
        holder.SetActive(false);
        return Instance = holder.AddComponent<MortarSetupPopup>();
    }

    /// <summary>Opens the dialog on a mortar, its sliders showing the mortar's settings.</summary>
    public void ShowPopup(Mortar mortar)
    {
        ArgumentNullException.ThrowIfNull(mortar);
        _ = Screen;
        _mortar = mortar;
        delaySlider.SetSilently(mortar.ExplosionDelay);
        forceSlider.SetSilently(mortar.BulletSpeed);
        ShowValues();
        Show();
    }

    public void Close()
    {
        _mortar = null;
        Hide();
    }

    public void OnDelaySliderValueChanged()
    {
        ShowValues();
        if (_mortar.Exists())
        {
            _mortar.ExplosionDelay = delaySlider.Value;
            SendEvent();
        }
    }

    public void OnForceSliderValueChanged()
    {
        ShowValues();
        if (_mortar.Exists())
        {
            _mortar.BulletSpeed = forceSlider.Value;
            SendEvent();
        }
    }

    /// <summary>Marks the mortar's hash stale, as the other players' copies do, and announces its settings.</summary>
    public void SendEvent()
    {
        if (!_mortar.Exists())
        {
            return;
        }
        var part = _mortar.GetComponent<MultiBlock>();
        part?.ClearCachedHash();
        EventBus.DispatchEvent(
            EventID.MortarSettingsUpdate,
            new MortarSettingsUpdateArgs
            {
                Guid = part?.GUID.ToString() ?? "",
                ExplosionDelay = _mortar.ExplosionDelay,
                ShootForce = _mortar.BulletSpeed,
            }
        );
    }

    protected override void OnFrame()
    {
        if (!_mortar.Exists())
        {
            Close();
        }
    }

    protected override Screen BuildScreen()
    {
        var dialog = new Dialog("Mortar.Title")
        {
            SetupRows.Slider(
                "Mortar.Force",
                forceSlider = new Slider(
                    Mortar.MinForce,
                    Mortar.MaxForce,
                    _ => OnForceSliderValueChanged()
                ),
                forceValueText = new Label(UiText.Literal("0"))
            ),
            SetupRows.Slider(
                "Mortar.Delay",
                delaySlider = new Slider(
                    Mortar.MinDelay,
                    Mortar.MaxDelay,
                    _ => OnDelaySliderValueChanged()
                ),
                delayValueText = new Label(UiText.Literal("0"))
            ),
        };
        dialog.Name = ScreenName;
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Close;
        forceSlider.Name = ScreenName + ".Force";
        delaySlider.Name = ScreenName + ".Delay";
        return dialog;
    }

    private void ShowValues()
    {
        forceValueText.Text = UiText.Literal(
            forceSlider.Value.ToString(CultureInfo.InvariantCulture)
        );
        delayValueText.Text = UiText.Literal(
            delaySlider.Value.ToString(CultureInfo.InvariantCulture)
        );
    }
}
