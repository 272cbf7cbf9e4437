/*
 * Lets a player tune one mortar through two sliders, each paired with a label showing its number.
 * BuildScreen creates the controls and stores them in fields that the other methods use directly,
 * so it has to run before them. ShowSettings then copies the mortar's values into the sliders. A
 * later move runs that slider's handler, which refreshes the labels, writes the value into the
 * mortar and calls SendEvent to announce it.
 */
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>
/// The mortar's setup dialog: the shell's speed and its fuse, in whole numbers. Opening it only shows the
/// mortar's values; each move of a slider sets the mortar, marks its hash stale and tells the other players. It
/// closes when its mortar is destroyed.
/// </summary>
public sealed class MortarSetupPopup : PartSetupPopup<MortarSetupPopup, Mortar>
{
    public const string ScreenName = "MortarSetup";

    /// <summary>
    /// These four stay null until BuildScreen assigns them, despite their non-nullable types.
    /// </summary>
    private Slider forceSlider = null!;
    private Slider delaySlider = null!;
    private Label forceValueText = null!;
    private Label delayValueText = null!;

    public Slider ForceSlider => Built(ref forceSlider);

    public Slider DelaySlider => Built(ref delaySlider);

    public Label ForceValueText => Built(ref forceValueText);

    public Label DelayValueText => Built(ref delayValueText);

    protected override void ShowSettings(Mortar mortar)
    {
        delaySlider.SetSilently(mortar.ExplosionDelay);
        forceSlider.SetSilently(mortar.BulletSpeed);
        // The silent sets above skip the slider handlers, which would otherwise refresh the
        // labels, so it is done here.
        ShowValues();
    }

    public void OnDelaySliderValueChanged()
    {
        ShowValues();
        if (Part.Exists())
        {
            // Written before SendEvent, which reads the mortar and not the slider; the other order
            // would announce the old fuse.
            Part.ExplosionDelay = delaySlider.Value;
            SendEvent();
        }
    }

    public void OnForceSliderValueChanged()
    {
        ShowValues();
        if (Part.Exists())
        {
            Part.BulletSpeed = forceSlider.Value;
            SendEvent();
        }
    }

    /// <summary>Marks the mortar's hash stale, as the other players' copies do, and announces its settings.</summary>
    public void SendEvent()
    {
        if (!Part.Exists())
        {
            return;
        }
        var block = Part.GetComponent<MultiBlock>();
        block?.ClearCachedHash();
        // Both settings go out whichever slider moved, so the receiver gets a complete pair.
        // Without a MultiBlock the event is still sent, with an empty Guid.
        EventBus.DispatchEvent(
            EventID.MortarSettingsUpdate,
            new MortarSettingsUpdateArgs
            {
                Guid = block?.GUID.ToString() ?? "",
                ExplosionDelay = Part.ExplosionDelay,
                ShootForce = Part.BulletSpeed,
            }
        );
    }

    protected override Screen BuildScreen()
    {
        // The callbacks ignore the value passed to them, because the handlers read it from the
        // slider fields.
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
        Named(dialog, ScreenName);
        forceSlider.Name = ScreenName + ".Force";
        delaySlider.Name = ScreenName + ".Delay";
        return dialog;
    }

    /// <summary>
    /// Rewrites both labels at once. The invariant culture keeps the digits' format independent of
    /// the player's locale: 2.5 would never read "2,5".
    /// </summary>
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
