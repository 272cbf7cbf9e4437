using Kestrova.Game.Core;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>
/// The back key (Escape) closes the topmost open popup: the close buttons of the open popups stack up in the order
/// they opened, and a press clicks the top one. A press the stack takes is consumed, so nothing else acts on it.
/// </summary>
/// <remarks>
/// The press is read at the frame's input stage, before any frame callback, so a behaviour that reads the back key
/// in its own frame callback never sees a press that closed a popup.
/// </remarks>
public sealed class BackStackHandler : Component
{
    public const Key BackKey = Key.Escape;

    // The top of the stack is the end of the list: a close button can leave from anywhere in it.
    private readonly List<Button> _stack = [];

    /// <summary>The stacked close buttons, bottom first.</summary>
    public IReadOnlyList<Button> Stack => _stack;

    protected override void OnEnable()
    {
        EventBus.AddListener<AddCloseButtonToStackArgs>(EventID.AddCloseButtonToStack, OnAdd);
        EventBus.AddListener<AddCloseButtonToStackArgs>(
            EventID.RemoveCloseButtonFromStack,
            OnRemove
        );
        App.InputStage += OnInput;
    }

    protected override void OnDisable()
    {
        App.InputStage -= OnInput;
        if (EventBus.Instance.Exists())
        {
            EventBus.RemoveListener<AddCloseButtonToStackArgs>(
                EventID.AddCloseButtonToStack,
                OnAdd
            );
            EventBus.RemoveListener<AddCloseButtonToStackArgs>(
                EventID.RemoveCloseButtonFromStack,
                OnRemove
            );
        }
        _stack.Clear();
    }

    private void OnAdd(AddCloseButtonToStackArgs args) => _stack.Add(args.Button);

    // A popup closed below the top takes its button out too; left in, a hidden button would one day reach the top
    // and swallow every press without closing anything.
    private void OnRemove(AddCloseButtonToStackArgs args)
    {
        var at = _stack.LastIndexOf(args.Button);
        if (at >= 0)
        {
            _stack.RemoveAt(at);
        }
    }

    private void OnInput()
    {
        if (_stack.Count == 0 || !App.Input.WasPressed(BackKey))
        {
            return;
        }
        App.Input.Consume(BackKey);
        // Not popped here: the click closes the popup, and its remove request takes the button off.
        _stack[^1].Click();
    }
}
