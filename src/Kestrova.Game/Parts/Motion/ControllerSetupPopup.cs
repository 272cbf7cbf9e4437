using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Motion;

/// <summary>
/// The sequencer's setup dialog: a table with one row of angles per wired bearing, the speed and the loop.
/// Opening it only shows the sequencer's program; closing applies it and tells the other players. It closes
/// when its sequencer is destroyed, and a row whose bearing was unwired meanwhile is passed over.
/// </summary>
public sealed class ControllerSetupPopup : Popup
{
    public const string ScreenName = "ControllerSetup";

    /// <summary>The speed slider holds tenths of a step a second.</summary>
    public const int MaxSpeedTenths = 50;

    /// <summary>How tall the table is before it scrolls.</summary>
    public const float TableHeight = 320;

    private static readonly PerApp<ControllerSetupPopup?> instance = new();

    private readonly List<ControllerRow> _controllerRows = [];
    private Controller? _controller;
    private Column items = null!;
    private ScrollView scrollRect = null!;
    private Slider speedSlider = null!;
    private Toggle loopToggle = null!;
    private Label tip = null!;
    private ControllerEditButtons editButtons = null!;

    /// <summary>The dialog of the game scene.</summary>
    public static ControllerSetupPopup? Instance
    {
        get => instance.Value.Exists() ? instance.Value : null;
        private set => instance.Value = value;
    }

    /// <summary>The sequencer being set up, or none.</summary>
    public Controller? Controller => _controller;

    public IReadOnlyList<ControllerRow> Rows => _controllerRows;

    public Slider SpeedSlider => Built(ref speedSlider);

    public Toggle LoopToggle => Built(ref loopToggle);

    public Label Tip => Built(ref tip);

    public ControllerEditButtons EditButtons => Built(ref editButtons);

    public ScrollView ScrollRect => Built(ref scrollRect);

    /// <summary>Adds the hidden dialog to the scene being built.</summary>
    public static ControllerSetupPopup Build()
    {
        var holder = new SceneObject(nameof(ControllerSetupPopup));
        holder.SetActive(false);
        return Instance = holder.AddComponent<ControllerSetupPopup>();
    }

    /// <summary>Opens the dialog on a sequencer, showing its program; nothing changes until it closes.</summary>
    public void ShowPopup(Controller controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        _ = Screen;
        _controller = controller;
        speedSlider.SetSilently(SliderTenths(controller.Speed));
        editButtons.Hide();
        items.Clear();
        _controllerRows.Clear();
        tip.Visible = controller.BearingInfos.Count == 0;
        for (var i = 0; i < controller.BearingInfos.Count; i++)
        {
            var row = new ControllerRow(editButtons);
            row.Init(i + 1, controller.BearingInfos[i]);
            _controllerRows.Add(row);
            items.Add(row.View);
        }
        scrollRect.ScrollOffset = 0;
        Show();
        // A toggle moves its knob only once it is on screen.
        loopToggle.SetSilently(controller.IsLooped);
    }

    /// <summary>The slider's tenths for a speed, in 32-bit floats: 0.7 gives 7, where a wider product gives 6.</summary>
    public static int SliderTenths(float speed)
    {
        var tenths = speed * 10f;
        return Math.Clamp((int)tenths, 0, MaxSpeedTenths);
    }

    /// <summary>Hides the dialog and applies what it shows to its sequencer.</summary>
    public void Close()
    {
        Hide();
        Apply();
        _controller = null;
    }

    /// <summary>
    /// Gives each row still on the sequencer its edited angles, recounts the steps, sets loop and speed, and
    /// announces the program.
    /// </summary>
    public void Apply()
    {
        if (!_controller.Exists())
        {
            return;
        }
        foreach (var row in _controllerRows)
        {
            if (row.Info is { } info && _controller.BearingInfos.Contains(info))
            {
                info.Tasks = [.. row.Rotations];
            }
        }
        _controller.ApplySettings();
        _controller.IsLooped = loopToggle.IsOn;
        _controller.Speed = (int)speedSlider.Value / 10f;
        EventBus.DispatchEvent(
            EventID.ControllerSettingsUpdate,
            new ControllerSettingsUpdateArgs
            {
                MbGuid = _controller.MultiBlock?.GUID.ToString() ?? "",
                ListOfTasks = [.. _controller.BearingInfos.Select(row => row.Tasks.ToArray())],
                IsLooped = _controller.IsLooped,
                Speed = _controller.Speed,
            }
        );
    }

    protected override void OnFrame()
    {
        if (!_controller.Exists())
        {
            _controller = null;
            Hide();
        }
    }

    protected override Screen BuildScreen()
    {
        editButtons = new ControllerEditButtons();
        var dialog = new Dialog("Sequencer.Title")
        {
            Header(),
            (
                scrollRect = new ScrollView(items = new Column { Spacing = 6 })
                {
                    Height = TableHeight,
                }
            ),
            (tip = new Label("Sequencer.Tip") { Wrap = true, Color = Theme.TextMuted }),
            editButtons.View,
            new Labelled(
                "Sequencer.Speed",
                speedSlider = new Slider(0, MaxSpeedTenths)
                {
                    WholeNumbers = true,
                    Width = 420,
                    Name = ScreenName + ".Speed",
                    Format = tenths => (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture),
                }
            ),
            (loopToggle = new Toggle("Sequencer.Loop") { Name = ScreenName + ".Loop" }),
        };
        dialog.Name = ScreenName;
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Close;
        return dialog;
    }

    // The column titles: the start angle, then the ten steps.
    private static Row Header()
    {
        var header = new Row { Spacing = 6 };
        header.Add(new Label(UiText.Literal("")) { Width = 56 });
        header.Add(Title("Sequencer.Start"));
        for (var step = 1; step <= Controller.StepCount; step++)
        {
            header.Add(Title(UiText.Literal(step.ToString(CultureInfo.InvariantCulture))));
        }
        return header;
    }

    private static Label Title(UiText text) =>
        new(text)
        {
            Width = ControllerRow.CellWidth,
            TextAlign = Align.Center,
            Color = Theme.TextMuted,
        };
}
