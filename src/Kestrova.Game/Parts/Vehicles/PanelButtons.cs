using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Vehicles;

/// <summary>A button of the seat panel for one wired switch or push button.</summary>
public abstract class CarUIButton(Button control, SceneObject part)
{
    /// <summary>The panel's control.</summary>
    public Button Control { get; } = control;

    /// <summary>The part's object, as the seat lists it.</summary>
    public SceneObject Part { get; } = part;

    /// <summary>The tinted square behind the number, in the part's painted colour.</summary>
    public Image Mask { get; } = new(Glyphs.CheckCircle) { Size = 14, Anchor = Anchor.TopLeft };

    /// <summary>Whether the part it works is still there.</summary>
    public abstract bool IsAlive { get; }

    /// <summary>The control is going away: a held button lets go.</summary>
    public virtual void Release() { }

    protected static Guid GuidOf(Component part) =>
        part.SceneObject.GetComponentInParent<MultiBlock>()?.GUID ?? Guid.Empty;
}

/// <summary>A panel push button: on while its control is held.</summary>
public sealed class ButtonCarUIButton(Button control, SceneObject part, PushButton button)
    : CarUIButton(control, part)
{
    public PushButton Button { get; } = button;

    /// <summary>
    /// Fills as the wired mortar reloads; shown only while the button is wired to a mortar.
    /// </summary>
    public ProgressBar CooldownSlider { get; } =
        new()
        {
            Name = "CooldownSlider",
            Width = 84,
            Height = 10,
            Anchor = Anchor.Bottom,
            Visible = false,
        };

    /// <summary>Shows the wired mortar's reload, or hides the bar for a button without one.</summary>
    public void ShowCooldown()
    {
        var mortar = Button.Exists() ? Button.Mortar : null;
        var shown = mortar.Exists();
        if (CooldownSlider.Visible != shown)
        {
            CooldownSlider.Visible = shown;
        }
        if (shown)
        {
            var progress = mortar!.CooldownProgress();
            if (CooldownSlider.Value != progress)
            {
                CooldownSlider.Value = progress;
            }
        }
    }

    /// <summary>Whether this control holds the button down.</summary>
    public bool IsDown { get; private set; }

    public override bool IsAlive => Button.Exists();

    public void OnButtonDown()
    {
        if (!Button.Exists())
        {
            return;
        }
        IsDown = true;
        Set(true);
    }

    public void OnButtonUp()
    {
        if (!IsDown)
        {
            return;
        }
        IsDown = false;
        if (Button.Exists())
        {
            Set(false);
        }
    }

    public override void Release() => OnButtonUp();

    private void Set(bool value)
    {
        Button.IsOn = value;
        EventBus.DispatchEvent(
            EventID.ButtonValueSet,
            new ButtonValueSetArgs { NewValue = value, MultiblockGuid = GuidOf(Button) }
        );
    }
}

/// <summary>A panel switch button: a click flips the switch, and its lamp shows the state.</summary>
public sealed class SwitcherCarUIButton : CarUIButton
{
    public static readonly UiColor OnColor = new(80, 220, 110);
    public static readonly UiColor OffColor = new(235, 87, 87);

    public SwitcherCarUIButton(Button control, SceneObject part, Switcher switcher)
        : base(control, part)
    {
        Switcher = switcher;
        control.Clicked += OnButtonClicked;
        UpdateStatus();
    }

    public Switcher Switcher { get; }

    /// <summary>Green while the switch is on, red while off.</summary>
    public Image Status { get; } =
        new(Glyphs.CheckCircle) { Size = 12, Anchor = Anchor.BottomRight };

    public override bool IsAlive => Switcher.Exists();

    public void OnButtonClicked()
    {
        if (!Switcher.Exists())
        {
            return;
        }
        Switcher.IsOn = !Switcher.IsOn;
        UpdateStatus();
        EventBus.DispatchEvent(
            EventID.SwitchValueSet,
            new ButtonValueSetArgs { NewValue = Switcher.IsOn, MultiblockGuid = GuidOf(Switcher) }
        );
    }

    public void UpdateStatus()
    {
        var on = Switcher.Exists() && Switcher.IsOn;
        Status.Color = on ? OnColor : OffColor;
        Control.Icon = on ? Glyphs.CheckboxMarked : Glyphs.CheckboxBlankOutline;
    }
}
