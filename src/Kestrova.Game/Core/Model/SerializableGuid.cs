using Kestrova.Platform.Logging;

namespace Kestrova.Game.Core.Model;

/// <summary>A GUID that keeps its text when a template or scene is written out and read back; used by connection points.</summary>
public struct SerializableGuid : IEquatable<SerializableGuid>
{
    private Guid guid;
    private string serializedGuid;

    /// <summary>Made from a value, the kept text stays empty until the next write.</summary>
    public SerializableGuid(Guid value)
    {
        guid = value;
        serializedGuid = "";
    }

    public readonly Guid Guid => guid;

    /// <summary>The text as last written or read; empty until then.</summary>
    public readonly string SerializedGuid => serializedGuid ?? "";

    /// <summary>A value read back from a written text; a broken text gives the empty GUID and a warning.</summary>
    public static SerializableGuid FromSerialized(string? text, Log log)
    {
        var read = new SerializableGuid { serializedGuid = text ?? "" };
        read.OnAfterDeserialize(log);
        return read;
    }

    public void OnBeforeSerialize() => serializedGuid = guid.ToText();

    public void OnAfterDeserialize(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (Guid.TryParse(serializedGuid, out var parsed))
        {
            guid = parsed;
            return;
        }
        guid = Guid.Empty;
        log.Warning(
            "Attempted to parse invalid GUID string '"
                + serializedGuid
                + "'. GUID will set to System.Guid.Empty"
        );
    }

    public readonly bool Equals(SerializableGuid other) => guid == other.guid;

    public override readonly bool Equals(object? obj) =>
        obj is SerializableGuid other && Equals(other);

    public override readonly int GetHashCode() => unchecked(guid.GetHashCode() + -1324198676);

    public override readonly string ToString() => guid.ToText();

    public static implicit operator SerializableGuid(Guid value) => new(value);

    public static implicit operator Guid(SerializableGuid value) => value.guid;

    public static implicit operator string(SerializableGuid value) => value.ToString();

    /// <summary>Parses the text; a text that is no GUID fails, with no fallback.</summary>
    public static explicit operator SerializableGuid(string text) => new(Guid.Parse(text));

    public static bool operator ==(SerializableGuid left, SerializableGuid right) =>
        left.Equals(right);

    public static bool operator !=(SerializableGuid left, SerializableGuid right) =>
        !left.Equals(right);
}
