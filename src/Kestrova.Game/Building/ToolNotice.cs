using System.Collections.Immutable;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Building;

/// <summary>
/// Names the tool in hand over the bar when the selection changes. A tool reached by stepping stays named while it
/// is held, since no bar slot shows it; one chosen on the bar is named for a moment.
/// </summary>
public sealed class ToolNotice : ToolScreen
{
    public const string ScreenName = "ToolNotice";
    public const string LabelName = ScreenName + ".Name";

    /// <summary>Seconds of real time that a tool chosen on the bar stays named.</summary>
    public const double ShownSeconds = 2.5;

    /// <summary>The name key of a tool that no item gives: this prefix and its type.</summary>
    public const string StepOnlyPrefix = "Tool.";

    private static readonly ImmutableHashSet<ItemType> ItemlessTools =
    [
        ItemType.Bogie,
        ItemType.RailsSpline,
        ItemType.WeldTool,
        ItemType.BetterWheel,
        ItemType.Nothing,
        ItemType.SimpleModBlock,
        ItemType.WheelModBlock,
    ];

    private static readonly ImmutableDictionary<ItemType, string> ItemNameKeys = ItemCatalogue
        .Categories.SelectMany(category => category.Items)
        .Select(entry => (entry.ItemType, entry.NameKey))
        .Concat(FirstGenerationItems.NameKeys)
        // The hand-held potato gun and a suspension's second base are named after the item that gives them.
        .Concat([
            (ItemType.PotatoGunTool, ItemCatalogue.NameKeyPrefix + nameof(ItemType.PotatoGun)),
            (
                ItemType.SuspensionSecondBase,
                ItemCatalogue.NameKeyPrefix + nameof(ItemType.Suspension)
            ),
        ])
        .DistinctBy(item => item.Item1)
        .ToImmutableDictionary(item => item.Item1, item => item.Item2);

    private Label? label;
    private double hideAt = double.PositiveInfinity;

    /// <summary>Tells a stepped selection from one the bar made.</summary>
    public BuildController? BuildController { get; set; }

    /// <summary>Whether the notice is on screen.</summary>
    public bool IsShown => Screen.Root is not null;

    /// <summary>The text key of the name shown for a tool: its item's name, the itemless tool's own, or none.</summary>
    public static string? NameKey(ItemType type) =>
        ItemNameKeys.TryGetValue(type, out var key) ? key
        : ItemlessTools.Contains(type) ? StepOnlyPrefix + type
        : null;

    /// <summary>Names the newly selected tool.</summary>
    public override void OnControlSelected(ControlSelectedArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        _ = Screen;
        // A type that no tool names (a part without a control) puts the notice away.
        var key = NameKey(args.ItemType);
        if (key is not null)
        {
            label!.Text = key;
        }
        hideAt = BuildController is { SelectionStepped: true }
            ? double.PositiveInfinity
            : App.Time.RealNow + ShownSeconds;
        SetWanted(key is not null);
    }

    protected override void OnFrame()
    {
        if (App.Time.RealNow >= hideAt)
        {
            hideAt = double.PositiveInfinity;
            SetWanted(false);
        }
    }

    protected override Screen BuildScreen()
    {
        label = new Label { Name = LabelName, Bold = true };
        // Just over the bar at the foot of the view; presses go through it.
        return new Screen(UiLayer.Hud)
        {
            Name = ScreenName,
            Children =
            {
                new ClickThroughPanel
                {
                    Anchor = Anchor.Bottom,
                    Margin = new Thickness(0, 0, 0, 160),
                    Padding = new Thickness(24, 8, 24, 8),
                    Children = { label },
                },
            },
        };
    }
}
