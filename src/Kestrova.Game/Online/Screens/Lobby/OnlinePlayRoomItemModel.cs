using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Selection;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Shell;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Online.Screens.Lobby;

/// <summary>One room of the lobby's list, as its latest update described it.</summary>
public sealed class OnlinePlayRoomItemModel
{
    public string RoomName { get; set; } = "";

    public string Creator { get; set; } = "?";

    public int MaxPlayers { get; set; }

    public int Players { get; set; }

    public bool UsePassword { get; set; }

    public string MapName { get; set; } = "";

    public string CustomMapId { get; set; } = "";

    public string CustomMapName { get; set; } = "";

    public bool AllowMods { get; set; }

    /// <summary>
    /// The map the list shows: a downloaded map by its title, a built-in one by its world tile's text, any other
    /// by its name.
    /// </summary>
    public string ShownMap
    {
        get
        {
            if (CustomMapId.Length > 0)
            {
                return CustomMapName;
            }
            var map =
                MapName == OnlinePlayListOfRooms.BattleWorld
                    ? nameof(MapsManager.Maps.StudioLight)
                    : MapName;
            return
                Enum.TryParse<MapsManager.Maps>(map, out var builtIn)
                && MapsManager.MapsToScenes.ContainsKey(builtIn)
                && builtIn != MapsManager.Maps.CustomWorld
                ? Localization.Get(SelectWorldMenu.TileName(builtIn))
                : MapName;
        }
    }

    /// <summary>Takes what an update says of the room; a property it leaves out keeps its earlier value.</summary>
    public void Update(RoomEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var properties = entry.Properties;
        RoomName = entry.Name;
        Creator = RoomProperties.Text(properties, RoomProperties.Creator, "Unknown");
        MaxPlayers = entry.MaxPlayers;
        Players = entry.Players;
        UsePassword = RoomProperties.Flag(properties, RoomProperties.UsesPassword);
        MapName = TextOr(properties, RoomProperties.MapName, MapName);
        CustomMapId = TextOr(properties, RoomProperties.CustomMapId, CustomMapId);
        CustomMapName = TextOr(properties, RoomProperties.CustomMapName, CustomMapName);
        if (properties.TryGetValue(RoomProperties.AllowMods, out var mods) && mods is bool allow)
        {
            AllowMods = allow;
        }
    }

    private static string TextOr(
        IReadOnlyDictionary<string, object?> properties,
        string key,
        string earlier
    ) => properties.TryGetValue(key, out var value) && value is string text ? text : earlier;
}
