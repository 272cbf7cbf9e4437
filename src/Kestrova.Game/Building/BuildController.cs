using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building;

/// <summary>
/// The one object of the game scene through which every build action passes: it owns a tool per item type,
/// knows the selected one, and turns place, delete and tool-change requests into calls on it. Requests are
/// read in a frame and acted on in the next physics step, where the tools and the construction model work.
/// </summary>
public sealed partial class BuildController : Component
{
    private static readonly int itemTypeCount = Enum.GetValues<ItemType>().Length;

    private readonly Dictionary<ItemType, IControl> toolsControls = [];
    private bool placeDown;
    private bool deleteDown;

    /// <summary>The registered tool of each item type that has one.</summary>
    public IReadOnlyDictionary<ItemType, IControl> ToolsControls => toolsControls;

    /// <summary>The transform of the player's view: origin and direction of every look and delete ray.</summary>
    public SceneObject? PointOfViewTransform { get; set; }

    /// <summary>The selected type; the enumeration's first value until a bar selects a slot.</summary>
    public ItemType SelectedTool { get; private set; }

    /// <summary>Whether the selection was last made by stepping, so that no bar slot shows what is in hand.</summary>
    public bool SelectionStepped { get; private set; }

    /// <summary>The text handed to each newly selected tool; the bars set it to the chosen item's data.</summary>
    public string ItemData { get; set; } = "";

    /// <summary>
    /// Adds a tool to the registry; a type may be registered once.
    /// </summary>
    /// <exception cref="InvalidOperationException">The type already has a tool.</exception>
    public void SetupTool(ItemType type, IControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (!toolsControls.TryAdd(type, control))
        {
            throw new InvalidOperationException($"The item type {type} already has a tool.");
        }
    }

    /// <summary>The tool of the selected type, or the empty tool while the selection has none.</summary>
    public IControl GetSelectedToolControl() =>
        toolsControls.TryGetValue(SelectedTool, out var control) ? control : Empty;

    /// <summary>Asks for the selected tool's use in the next physics step.</summary>
    public void Place() => placeDown = true;

    /// <summary>Asks for a delete along the view in the next physics step.</summary>
    public void Delete() => deleteDown = true;

    /// <summary>Steps the selection to the next type that has a tool, emptying the item data.</summary>
    public void Change() => Step(+1);

    /// <summary>Steps the selection to the previous type that has a tool, emptying the item data.</summary>
    public void ChangeReverse() => Step(-1);

    /// <summary>Selects the given type; the same type again still exits and re-enters its tool.</summary>
    public void Change(ItemType newType, bool dispatchEvent)
    {
        App.Log.Debug("build controller Change");
        GetSelectedToolControl().OnExit();
        SelectedTool = newType;
        SelectionStepped = false;
        GetSelectedToolControl().OnEnter(ItemData);
        if (dispatchEvent)
        {
            DispatchTolChangedEvent();
        }
    }

    /// <summary>Announces the selection: "OnControlSelected", then "LocalPlayerToolChanged".</summary>
    public void DispatchTolChangedEvent()
    {
        EventBus.DispatchEvent(
            EventID.OnControlSelected,
            new ControlSelectedArgs { Control = GetSelectedToolControl(), ItemType = SelectedTool }
        );
        EventBus.DispatchEvent(
            EventID.LocalPlayerToolChanged,
            new ToolChangeArgs { NewItemType = SelectedTool }
        );
    }

    /// <summary>Raises "NewErrorMessage" with the text.</summary>
    public static void ShowErrorMessage(string message) =>
        EventBus.DispatchEvent(EventID.NewErrorMessage, new ErrorMessageArgs { Message = message });

    /// <summary>
    /// Whether the on-screen control of an action name went down this frame; the input layer sets it, and
    /// a name without a control reads as not pressed.
    /// </summary>
    public Func<string, bool> ControlWentDown { get; set; } = _ => false;

    protected override void OnEnable() => Subscribe(true);

    protected override void OnDisable()
    {
        Subscribe(false);
        OnPushButtonControlUp();
    }

    protected override void OnStart()
    {
        EventBus.AddListener<CannonShootArgs>(EventID.OnCannonShoot, OnCannonShoot);
        StartRoutine(AnnounceFirstSelection());
    }

    protected override void OnFrame()
    {
        if (ToolAwayWhileSeated())
        {
            return;
        }
        if (ControlWentDown(InputActions.Place))
        {
            Place();
        }
        if (ControlWentDown(InputActions.Change))
        {
            Change();
        }
        if (ControlWentDown(InputActions.ChangeReverse))
        {
            ChangeReverse();
        }
        if (ControlWentDown(InputActions.Delete))
        {
            Delete();
        }
        GetSelectedToolControl().OnUpdate();
    }

    protected override void OnPhysicsStep()
    {
        if (ToolAwayWhileSeated())
        {
            // The look still runs, so that a context button and a held push button let go.
            LookAlongView();
            return;
        }
        GetSelectedToolControl().OnFixedUpdate();
        if (placeDown)
        {
            GetSelectedToolControl().OnUse();
            EventBus.DispatchEvent(EventID.LocalPlayerToolUsed);
            placeDown = false;
        }
        else if (deleteDown)
        {
            deleteDown = false;
            DeleteAlongView();
        }
        LookAlongView();
    }

    protected override void OnDestroy()
    {
        GetSelectedToolControl().OnExit();
        EventBus.RemoveListener<CannonShootArgs>(EventID.OnCannonShoot, OnCannonShoot);
    }

    /// <summary>The delete along the player's view; filled in by the delete path.</summary>
    partial void DeleteAlongView();

    private static readonly NothingControl Empty = new();

    // A step passes over the types that have no tool, so the selection never rests on one; the item data of
    // the previous slot means nothing to the next tool, so a step empties it.
    private void Step(int direction)
    {
        var next = (int)SelectedTool;
        for (var tries = 0; ; tries++)
        {
            if (tries == itemTypeCount)
            {
                return;
            }
            next = ((next + direction) % itemTypeCount + itemTypeCount) % itemTypeCount;
            if (
                toolsControls.ContainsKey((ItemType)next)
                && !NotStepped((ItemType)next)
                && !(IsPotatoGun(SelectedTool) && IsPotatoGun((ItemType)next))
            )
            {
                break;
            }
        }
        GetSelectedToolControl().OnExit();
        SelectedTool = (ItemType)next;
        SelectionStepped = true;
        ItemData = "";
        GetSelectedToolControl().OnEnter(ItemData);
        DispatchTolChangedEvent();
    }

    // The second suspension base is only ever placed by its first; the mod tools need a mod's data.
    private static bool NotStepped(ItemType type) =>
        type is ItemType.SuspensionSecondBase or ItemType.SimpleModBlock or ItemType.WheelModBlock;

    // The placed and the hand-held potato gun are one stop: the mode button turns either into the mode last
    // chosen, so a step from one to the other would only be sent back.
    private static bool IsPotatoGun(ItemType type) =>
        type is ItemType.PotatoGun or ItemType.PotatoGunTool;

    private IEnumerator AnnounceFirstSelection()
    {
        yield return Wait.GameSeconds(0.2);
        DispatchTolChangedEvent();
    }
}
