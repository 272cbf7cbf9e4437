namespace Kestrova.Game.Content.Maps;

/// <summary>Where each map's music loop lies among the resources.</summary>
public static class MapMusic
{
    public const string Folder = "Music/";

    public static string PathOf(string mapScene) => Folder + mapScene;
}
