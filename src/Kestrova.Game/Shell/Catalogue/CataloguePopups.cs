using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Catalogue;

/// <summary>The two popups of a catalogue screen, kept as hidden children of its object until wanted.</summary>
public static class CataloguePopups
{
    /// <summary>The progress popup, whose cancel runs <paramref name="cancel"/>.</summary>
    public static T AddDownloadPopup<T>(SceneObject screen, Action cancel)
        where T : CatalogueDownloadPopup, new()
    {
        var popup = Popup.Hidden<T>(screen);
        popup.Cancelled = cancel;
        return popup;
    }

    /// <summary>The error popup; its close button answers the back key through the back stack, as the game's own does.</summary>
    public static ErrorPopup AddErrorPopup(SceneObject screen)
    {
        var popup = Popup.Hidden<ErrorPopup>(screen);
        popup.SceneObject.AddComponent<AddCloseButtonToStack>().Button = popup.CloseButton;
        return popup;
    }
}
