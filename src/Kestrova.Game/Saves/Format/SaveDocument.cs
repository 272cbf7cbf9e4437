using System.Globalization;
using System.Text;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform.Graphics;
using Newtonsoft.Json;

namespace Kestrova.Game.Saves.Format;

/// <summary>Turns save records into the indented JSON document of a world or blueprint, and back.</summary>
public static class SaveDocument
{
    /// <summary>The deepest nesting read; a world's records nest about a dozen levels.</summary>
    public const int MaxDepth = 64;

    /// <summary>The document's text, with a line feed ending each line.</summary>
    public static string Write(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var serializer = JsonSerializer.Create(SaveManager.GetJsonSettings());
        var text = new StringBuilder();
        using (var writer = new StringWriter(text, CultureInfo.InvariantCulture) { NewLine = "\n" })
        using (var json = new JsonTextWriter(writer))
        {
            json.Formatting = Formatting.Indented;
            json.Indentation = 2;
            serializer.Serialize(json, record);
        }
        return text.ToString();
    }

    public static LevelSave ReadLevel(string text) => Read<LevelSave>(text);

    /// <summary>The world in a current save file; an empty, cut, foreign or malformed one throws <see cref="SaveFormatException"/>.</summary>
    /// <remarks>Reading never writes: a file that fails stays on disk as it was.</remarks>
    public static LevelSave ReadLevelFile(string path)
    {
        string text;
        try
        {
            text = Compression.DecompressToString(path);
        }
        catch (InvalidDataException fault)
        {
            throw new SaveFormatException(fault.Message, fault);
        }
        return ReadLevel(text);
    }

    public static BlueprintSave ReadBlueprint(string text) => Read<BlueprintSave>(text);

    /// <summary>
    /// Writes and reads a small world of every kind of record, so that the first world the player opens is read
    /// by code already compiled instead of compiling it on the main thread.
    /// </summary>
    /// <remarks>Touches no app: it runs on a worker while the game starts.</remarks>
    public static void Warm()
    {
        var plain = new MultiblockSave
        {
            GUID = Guid.Empty.ToString(),
            ItemType = ItemType.Cube,
            Rotation = System.Numerics.Quaternion.Identity,
            Colors = [new Color(0.5f, 0.5f, 0.5f, 1)],
        };
        var fitted = new MultiblockSave
        {
            GUID = Guid.Empty.ToString(),
            Rotation = System.Numerics.Quaternion.Identity,
            PushButton = new(),
            Switch = new(),
            Sensor = new(),
            Thruster = new(),
            DriverSeat = new(),
            Connection = new() { OutgoingConnections = [Guid.Empty.ToString()] },
            Engine = new(),
            Controller = new(),
            FlashLights = new(),
            Logic = new(),
            Timer = new(),
            Sign = new(),
            SpeechBlock = new(),
            HoverEngine = new(),
            Suspension = new(),
            SuspensionSecondBase = new(),
            Shield = new(),
            Mortar = new(),
            SimpleModBlock = new(),
            Decorations = [new DecorationSave { Colors = [default] }],
        };
        var body = new RootSave
        {
            Multiblocks = [fitted, .. Enumerable.Repeat(plain, 40)],
            Bearings = [new BearingSave()],
            Joint = new JointSave(),
        };
        var text = Write(
            new LevelSave
            {
                GroundRoot = body,
                DynamicRoots = [body],
                QuickAccess = [],
                NewQuickAccess = [],
                MasterRails = [new MasterRailSave()],
            }
        );
        ReadLevel(text);
    }

    /// <summary>The root record of a document; any fault in it throws <see cref="SaveFormatException"/>.</summary>
    /// <remarks>Line ends may be line feeds or carriage return and line feed.</remarks>
    public static T Read<T>(string text)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            var serializer = JsonSerializer.Create(SaveManager.GetJsonSettings());
            using var reader = new JsonTextReader(new StringReader(text));
            reader.DateParseHandling = DateParseHandling.None;
            reader.FloatParseHandling = FloatParseHandling.Double;
            reader.MaxDepth = MaxDepth;
            var record =
                serializer.Deserialize<T>(reader)
                ?? throw new SaveFormatException("The document holds no record.");
            if (reader.Read())
                throw new SaveFormatException("Text follows the document's record.");
            return record;
        }
        catch (Exception fault)
            when (fault
                    is JsonException
                        or OverflowException
                        or FormatException
                        or InvalidCastException
                        or ArgumentException
            )
        {
            throw new SaveFormatException(fault.Message, fault);
        }
    }
}

/// <summary>A save or blueprint document that cannot be read: not JSON, cut short, or of the wrong shape.</summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException() { }

    public SaveFormatException(string message)
        : base(message) { }

    public SaveFormatException(string message, Exception inner)
        : base(message, inner) { }
}
