using System.Numerics;
using Kestrova.Game.Mods.Blocks;
using static Kestrova.Game.Mods.Scripting.Api.ScriptArguments;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>
/// The block's stored values: five separate families, kept in the save, the only script state that survives a
/// reload. A write that would take the block past its share stops the script and stores nothing.
/// </summary>
public sealed partial class KVAPI
{
    private StoredValuesMeter? meter;

    public void SetInt(string key, int value) => Set(Block.DataInt, key, value, 4);

    public void SetString(string key, string value)
    {
        value ??= "";
        Set(Block.DataString, key, value, StoredValuesMeter.TextBytes(value));
    }

    public void SetBool(string key, bool value) => Set(Block.DataBoolean, key, value, 1);

    public void SetFloat(string key, float value) =>
        Set(Block.DataFloat, key, Finite(value, "a stored float"), 4);

    public void SetVector3(string key, Vector3 value) =>
        Set(Block.DataVector3, key, Finite(value, "a stored vector"), 12);

    /// <summary>The stored value, or <paramref name="defaultValue"/>; reading stores nothing.</summary>
    public int GetInt(string key, int defaultValue) =>
        Block.DataInt.GetValueOrDefault(key ?? "", defaultValue);

    public string GetString(string key, string defaultValue) =>
        Block.DataString.GetValueOrDefault(key ?? "", defaultValue);

    public bool GetBool(string key, bool defaultValue) =>
        Block.DataBoolean.GetValueOrDefault(key ?? "", defaultValue);

    public float GetFloat(string key, float defaultValue) =>
        Block.DataFloat.GetValueOrDefault(key ?? "", defaultValue);

    public Vector3 GetVector3(string key, Vector3 defaultValue) =>
        Block.DataVector3.GetValueOrDefault(key ?? "", defaultValue);

    /// <summary>A missing key is no error.</summary>
    public void DeleteInt(string key) => Delete(Block.DataInt, key);

    public void DeleteString(string key) => Delete(Block.DataString, key);

    public void DeleteBool(string key) => Delete(Block.DataBoolean, key);

    public void DeleteFloat(string key) => Delete(Block.DataFloat, key);

    public void DeleteVector3(string key) => Delete(Block.DataVector3, key);

    public void ClearInt() => Clear(Block.DataInt);

    public void ClearString() => Clear(Block.DataString);

    public void ClearBool() => Clear(Block.DataBoolean);

    public void ClearFloat() => Clear(Block.DataFloat);

    public void ClearVector3() => Clear(Block.DataVector3);

    private StoredValuesMeter Meter(SimpleModBlock block) =>
        (meter ??= new StoredValuesMeter()).For(block);

    private void Set<T>(Dictionary<string, T> map, string key, T value, long valueBytes)
    {
        key ??= "";
        var block = Block;
        var counted = Meter(block);
        var change = StoredValuesMeter.EntryBytes(key, valueBytes);
        if (map.TryGetValue(key, out var old))
        {
            change -= StoredValuesMeter.EntryBytes(key, StoredValuesMeter.ValueBytes(old));
        }
        Host.ChargeStoredBytes(counted.Bytes + change);
        map[key] = value;
        counted.Bytes += change;
    }

    private void Delete<T>(Dictionary<string, T> map, string key)
    {
        key ??= "";
        var counted = Meter(Block);
        if (map.Remove(key, out var old))
        {
            counted.Bytes -= StoredValuesMeter.EntryBytes(key, StoredValuesMeter.ValueBytes(old));
        }
    }

    private void Clear<T>(Dictionary<string, T> map)
    {
        var block = Block;
        map.Clear();
        Meter(block).Recount(block);
    }
}

/// <summary>
/// What a block's stored values take, as the save writes them roughly: texts by their characters, numbers and
/// flags by their size, each entry with its key. Counted again whenever the maps were replaced, as a load does.
/// </summary>
internal sealed class StoredValuesMeter
{
    private const long EntryOverhead = 16;
    private object?[] maps = [];

    public long Bytes { get; set; }

    public static long TextBytes(string text) => 2L * text.Length;

    public static long EntryBytes(string key, long valueBytes) =>
        EntryOverhead + TextBytes(key) + valueBytes;

    public static long ValueBytes<T>(T value) =>
        value switch
        {
            string text => TextBytes(text),
            bool => 1,
            Vector3 => 12,
            _ => 4,
        };

    /// <summary>This meter, counted afresh when the block's maps are not the ones it counted.</summary>
    public StoredValuesMeter For(SimpleModBlock block)
    {
        if (
            maps.Length != 5
            || !ReferenceEquals(maps[0], block.DataInt)
            || !ReferenceEquals(maps[1], block.DataString)
            || !ReferenceEquals(maps[2], block.DataBoolean)
            || !ReferenceEquals(maps[3], block.DataFloat)
            || !ReferenceEquals(maps[4], block.DataVector3)
        )
        {
            Recount(block);
        }
        return this;
    }

    public void Recount(SimpleModBlock block)
    {
        maps =
        [
            block.DataInt,
            block.DataString,
            block.DataBoolean,
            block.DataFloat,
            block.DataVector3,
        ];
        Bytes =
            Sum(block.DataInt)
            + Sum(block.DataString)
            + Sum(block.DataBoolean)
            + Sum(block.DataFloat)
            + Sum(block.DataVector3);
    }

    private static long Sum<T>(Dictionary<string, T> map)
    {
        long total = 0;
        foreach (var (key, value) in map)
        {
            total += EntryBytes(key, ValueBytes(value));
        }
        return total;
    }
}
