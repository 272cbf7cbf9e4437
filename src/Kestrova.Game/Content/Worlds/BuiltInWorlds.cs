using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Platform;

namespace Kestrova.Game.Content.Worlds;

/// <summary>
/// The example and onboarding worlds that the program carries: documents of the save writer, gzip-compressed, made
/// by the world maker in tools/WorldMaker and embedded from assets/worlds.
/// </summary>
public static class BuiltInWorlds
{
    public const string ExampleResource = "Worlds/" + SaveManager.ExampleSaveName + ".json.gz";

    public const string TutorialResource = "Worlds/" + SaveManager.TutorialSaveName + ".json.gz";

    /// <summary>Gives the save manager's built-in entry points their documents, read when a world is opened.</summary>
    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        using var scope = app.Enter();
        SaveManager.ExampleWorld = () => Read(ExampleResource);
        SaveManager.TutorialWorld = () => Read(TutorialResource);
    }

    /// <summary>A built-in world's document; none when the program carries no such world.</summary>
    public static string? Read(string resource)
    {
        using var stream = typeof(BuiltInWorlds).Assembly.GetManifestResourceStream(resource);
        if (stream is null)
        {
            return null;
        }
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return Compression.DecompressToStringFromBytes(bytes.ToArray());
    }
}
