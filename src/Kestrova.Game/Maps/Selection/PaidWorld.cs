using Kestrova.Game.Core;
using Kestrova.Game.Maps.Downloads;
using Kestrova.Platform;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Maps.Selection;

/// <summary>
/// The downloadable world's tile: the first click downloads and installs it from the content server, and every
/// click once it is installed opens it as a custom map, without the network.
/// </summary>
public sealed class PaidWorld : Tile
{
    public const string DisplayName = "Rainy World";

    public PaidWorld(SelectWorldMenu menu, string worldName = MapUtils.PaidMapId)
    {
        SelectWorldMenu = menu;
        WorldName = worldName;
        Clicked += OnClicked;
    }

    public string WorldName { get; }

    public SelectWorldMenu SelectWorldMenu { get; }

    /// <summary>"Download" over the picture, until the world is installed.</summary>
    public Panel Badge { get; } =
        WorldBadge.Of(
            Glyphs.Download,
            new Label("SelectWorld.Download")
            {
                Bold = true,
                Size = Theme.SmallTextSize,
                Anchor = Anchor.Center,
            }
        );

    /// <summary>The world screen calls it each time it shows.</summary>
    public void Refresh() => Badge.Visible = !IsInstalled;

    public bool IsInstalled => MapUtils.IsInstalled(WorldName, MapUtils.PaidFolder);

    public void OnClicked()
    {
        if (IsInstalled)
        {
            Open();
            return;
        }
        if (DownloadManager.Instance is not { } downloads)
        {
            App.Current.Log.Warning("no download manager to fetch " + WorldName);
            return;
        }
        downloads.DownloadRainyMapAndUnzip(Open);
    }

    private void Open() =>
        EventBus.DispatchEvent(
            EventID.OpenCustomMap,
            new OpenCustomMapArgs { Id = WorldName, Name = DisplayName }
        );
}
