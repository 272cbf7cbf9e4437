using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>Shows the text of every "NewErrorMessage" in its error popup, from its start until it is destroyed.</summary>
public sealed class ErrorPresenter : Component
{
    private bool listening;

    public ErrorPopup? Popup { get; set; }

    protected override void OnStart()
    {
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, OnError);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening && EventBus.Instance.Exists())
        {
            EventBus.RemoveListener<ErrorMessageArgs>(EventID.NewErrorMessage, OnError);
        }
    }

    private void OnError(ErrorMessageArgs args) => Popup?.Show(args.Message);
}
