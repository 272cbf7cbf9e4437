using Kestrova.Game.Saves.Format;
using Newtonsoft.Json;

namespace Kestrova.Game.Saves;

public static partial class SaveManager
{
    /// <summary>How every world and blueprint is written and read; a fresh object on every call.</summary>
    public static JsonSerializerSettings GetJsonSettings()
    {
        JsonConverter[] converters =
        [
            new DictionaryJsonConverter(),
            new PointToStringConverter(),
            new ColorToStringConverter(),
            new Vector3ToStringConverter(),
            new QuaternionToStringConverter(),
            new JointDriveToStringConverter(),
        ];
        return new()
        {
            ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
            NullValueHandling = NullValueHandling.Include,
            TypeNameHandling = TypeNameHandling.None,
            ContractResolver = new FieldsContractResolver(converters),
            Formatting = Formatting.Indented,
            // Text that looks like a date is a name or a sign's text, never a date.
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            MaxDepth = SaveDocument.MaxDepth,
        };
    }
}
