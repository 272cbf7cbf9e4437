using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Maps.Selection;

/// <summary>One installed map's tile in world selection: its picture and name; a click asks to open it.</summary>
public sealed class CustomWorld : Tile
{
    public CustomWorld(string id, string title, string imagePath)
    {
        ID = id;
        Title = title;
        ImagePath = imagePath;
        Name = "SelectWorld.Custom." + id;
        Clicked += OnOpenClicked;
    }

    /// <summary>The map id: its folder's name.</summary>
    public string ID { get; }

    /// <summary>The map's display name from its "info.json".</summary>
    public string Title { get; }

    /// <summary>The full path of the map's "preview.png".</summary>
    public string ImagePath { get; }

    public void OnOpenClicked() =>
        EventBus.DispatchEvent(
            EventID.OpenCustomMap,
            new OpenCustomMapArgs { Id = ID, Name = Title }
        );

    /// <summary>The picture from the preview file; none when the file is missing or cannot be read.</summary>
    public static UiPicture? LoadPicture(string path, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            return null;
        }
        try
        {
            return UiPicture.From(
                ImageCodec.Decode(File.ReadAllBytes(path), Path.GetFileName(path), log)
            );
        }
        catch (IOException e)
        {
            log("no preview read from " + path + ": " + e.Message);
            return null;
        }
    }
}
