using Kestrova.Game.Core;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps;

/// <summary>Switches a map's ground between its lower and better textures, by the stored quality of that map.</summary>
public sealed class MapMaterialChanger : Component
{
    /// <summary>The stored quality's key is the map name followed by this.</summary>
    public const string QualitySuffix = "quality";

    public List<MeshRenderer> Renderers { get; } = [];

    /// <summary>By quality: 0 lower, 1 better.</summary>
    public List<Material> Materials { get; } = [];

    public string MapName { get; set; } = "";

    public static string QualityKey(string mapName) => mapName + QualitySuffix;

    protected override void OnWake()
    {
        // With a stored 0 the scene keeps the materials it was made with.
        if (App.Prefs.GetInt(QualityKey(MapName), 1) >= 1)
        {
            ApplyQuality();
        }
        this.Listen(EventID.OnMapQualityChanged, ApplyQuality);
    }

    public void ApplyQuality()
    {
        var quality = App.Prefs.GetInt(QualityKey(MapName), 1);
        if (quality < 0 || quality >= Materials.Count)
        {
            return;
        }
        foreach (var renderer in Renderers)
        {
            renderer.Material = Materials[quality];
        }
    }
}
