using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>Puts a popup's close button on the back stack while the popup's object is active.</summary>
public sealed class AddCloseButtonToStack : Component
{
    public Button? Button { get; set; }

    protected override void OnEnable() => Raise(EventID.AddCloseButtonToStack);

    protected override void OnDisable() => Raise(EventID.RemoveCloseButtonFromStack);

    private void Raise(string name)
    {
        if (Button is { } button && EventBus.Instance.Exists())
        {
            EventBus.DispatchEvent(name, new AddCloseButtonToStackArgs { Button = button });
        }
    }
}
