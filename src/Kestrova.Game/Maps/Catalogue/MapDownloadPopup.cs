/*
 * Gives the shared catalogue popup a screen name under the maps browser's own, and a cancel name
 * under that.
 */
using Kestrova.Game.Shell.Catalogue;

namespace Kestrova.Game.Maps.Catalogue;

/// <summary>The maps catalogue's progress popup.</summary>
public sealed class MapDownloadPopup : CatalogueDownloadPopup
{
    public const string ScreenName = MapsBrowser.ScreenName + ".Download";
    public const string CancelName = ScreenName + ".Cancel";

    public override string PopupName => ScreenName;
}
