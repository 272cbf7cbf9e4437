using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps;

/// <summary>Makes the folders that installed maps go into, when it wakes.</summary>
public sealed class CreateFoldersIfNotExist : Component
{
    protected override void OnWake()
    {
        Directory.CreateDirectory(Path.Combine(App.DataFolder, MapUtils.MapsFolder));
        Directory.CreateDirectory(Path.Combine(App.DataFolder, MapUtils.PaidFolder));
    }
}
