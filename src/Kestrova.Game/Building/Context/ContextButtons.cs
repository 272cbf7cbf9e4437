using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Building.Context;

/// <summary>The context buttons the look can show: which part of the view they act on.</summary>
public enum ContextButton
{
    None,
    EngineSetup,
    EnterVehicle,
    ToggleSwitcher,
    PushButton,
    JetEngineSetup,
    SensorSetup,
    ControllerSetup,
    TimerSetup,
    SignSetup,
    SpeechSetup,
    HoverEngineSetup,
    SuspensionSetup,
    ShieldSetup,
    MortarSetup,
}

/// <summary>
/// The on-screen buttons for the part in view, just below the crosshair: at most one shows, and E works it.
/// The mod buttons sit beside them, for the scripted blocks that offer one.
/// </summary>
public sealed class ContextButtons : Component
{
    public const string ScreenName = "ContextButtons";

    /// <summary>The key of every context button: only the one on screen answers it.</summary>
    public const Key UseKey = Key.E;

    public static readonly UiColor SwitchOnColor = UiColor.FromHex("#5ee06f");

    public static readonly UiColor SwitchOffColor = UiColor.FromHex("#ffd21f");

    private readonly Dictionary<ContextButton, Button> buttons = [];
    private Screen? screen;

    /// <summary>The screen of the buttons; made when the object wakes.</summary>
    public Screen? Screen => screen;

    /// <summary>The text of the toggle-switch button, which says the switch's state.</summary>
    public Label? ToggleSwitcherButtonText => Get(ContextButton.ToggleSwitcher)?.Label;

    /// <summary>The button of a scripted mod block; hidden until mod blocks come into play.</summary>
    public Button? ModButton { get; private set; }

    /// <summary>The button that names a mod block's missing mod.</summary>
    public Button? MissingModButton { get; private set; }

    /// <summary>Each context button's click, bound by the build controller.</summary>
    public Action<ContextButton>? Clicked { get; set; }

    /// <summary>The push button's press and release, bound by the build controller.</summary>
    public Action? PushDown { get; set; }

    public Action? PushUp { get; set; }

    public Button? Get(ContextButton kind) => buttons.GetValueOrDefault(kind);

    /// <summary>The button that is on screen, or none.</summary>
    public ContextButton Shown
    {
        get
        {
            foreach (var (kind, button) in buttons)
            {
                if (button.Visible)
                {
                    return kind;
                }
            }
            return ContextButton.None;
        }
    }

    /// <summary>Shows the one button, hides the rest, and touches only those that change.</summary>
    public void Show(ContextButton wanted)
    {
        foreach (var (kind, button) in buttons)
        {
            var visible = kind == wanted;
            if (button.Visible != visible)
            {
                button.Visible = visible;
            }
        }
    }

    protected override void OnWake()
    {
        screen = new Screen(UiLayer.Hud) { Name = ScreenName };
        var column = new Column
        {
            Anchor = Anchor.Center,
            Offset = new System.Numerics.Vector2(0, 110),
            Spacing = 12,
        };
        foreach (var kind in Enum.GetValues<ContextButton>())
        {
            if (kind == ContextButton.None)
            {
                continue;
            }
            var button = new Button(Caption(kind))
            {
                Name = kind + "Button",
                Icon = Icon(kind),
                Key = UseKey,
                Visible = false,
            };
            if (kind == ContextButton.PushButton)
            {
                button.Pressed += () => PushDown?.Invoke();
                button.Released += () => PushUp?.Invoke();
            }
            else
            {
                button.Clicked += () => Clicked?.Invoke(kind);
            }
            buttons.Add(kind, button);
            column.Add(button);
        }
        ModButton = new Button(UiText.None) { Name = "ModButton", Visible = false };
        MissingModButton = new Button(UiText.None)
        {
            Name = "MissingModButton",
            Visible = false,
            Enabled = false,
        };
        column.Add(ModButton);
        column.Add(MissingModButton);
        screen.Add(column);
    }

    protected override void OnEnable()
    {
        if (screen is not null && screen.Root is null)
        {
            App.Ui.Add(screen);
        }
    }

    protected override void OnDisable() => screen?.Close();

    protected override void OnDestroy() => screen?.Close();

    private static UiText Caption(ContextButton kind) =>
        kind switch
        {
            ContextButton.EnterVehicle => "Context.EnterVehicle",
            ContextButton.ToggleSwitcher => "Game.Switch.Off",
            ContextButton.PushButton => "Context.Push",
            _ => "Context.SetUp",
        };

    private static string Icon(ContextButton kind) =>
        kind switch
        {
            ContextButton.EngineSetup => Glyphs.Engine,
            ContextButton.EnterVehicle => Glyphs.Seat,
            ContextButton.ToggleSwitcher => Glyphs.LightningBolt,
            ContextButton.PushButton => Glyphs.CheckCircle,
            ContextButton.TimerSetup => Glyphs.TimerOutline,
            ContextButton.SensorSetup => Glyphs.Eye,
            ContextButton.ControllerSetup => Glyphs.Steering,
            _ => Glyphs.Cog,
        };
}
