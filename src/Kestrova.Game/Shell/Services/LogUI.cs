using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Services;

/// <summary>An on-screen line of diagnostic text; a text set before the label exists waits for it.</summary>
public sealed class LogUI : Component
{
    public const string ObjectName = "LogUI";
    public const string LabelName = "LogUI.Text";

    /// <summary>The label's widest line, in design units: it keeps clear of the bar at the bottom.</summary>
    private const float MaxWidth = 560;

    private static readonly PerApp<LogUI?> instance = new();
    private static readonly PerApp<string> initialText = new(() => "");

    private Screen? screen;

    public static LogUI? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>The text waiting for a label.</summary>
    public static string InitialText
    {
        get => initialText.Value;
        set => initialText.Value = value;
    }

    public Label? LogText { get; private set; }

    /// <summary>Builds the label in the scene being built.</summary>
    public static LogUI Build() => new SceneObject(ObjectName).AddComponent<LogUI>();

    /// <summary>Shows the text in the label, or keeps it for the label that comes next.</summary>
    public static void SetText(string text)
    {
        if (Instance.Exists() && Instance.LogText is { } label)
        {
            label.Text = UiText.Literal(text);
        }
        else
        {
            InitialText = text;
        }
    }

    protected override void OnWake()
    {
        Instance = this;
        LogText = new Label(UiText.Literal(InitialText))
        {
            Name = LabelName,
            Plain = true,
            Wrap = true,
            Width = MaxWidth,
            Anchor = Anchor.BottomLeft,
            Margin = new Thickness(Theme.Spacing),
        };
        screen = App.Ui.Add(new Screen(UiLayer.Hud) { Name = ObjectName, Children = { LogText } });
    }

    protected override void OnDestroy()
    {
        screen?.Close();
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
