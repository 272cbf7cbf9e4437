/*
 * Gives the shared catalogue download popup the mods screen's own names, and passes on its item
 * name as the mod's.
 */
using Kestrova.Game.Shell.Catalogue;

namespace Kestrova.Game.Mods.Catalogue;

/// <summary>The mods catalogue's progress popup.</summary>
public sealed class ModDownloadPopup : CatalogueDownloadPopup
{
    public const string ScreenName = "ModDownload";
    public const string CancelName = ScreenName + ".Cancel";

    public override string PopupName => ScreenName;

    public string ModName => ItemName;
}
