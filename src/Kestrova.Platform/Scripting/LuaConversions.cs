using System.Numerics;
using Kestrova.Platform.Graphics;
using MoonSharp.Interpreter;

namespace Kestrova.Platform.Scripting;

/// <summary>
/// Vectors, colours and quaternions as script tables read by their entries from 1. The interpreter keeps
/// these conversions for the whole process, so they are filled once, by the type's initialiser, which
/// the runtime runs exactly once however many games start at the same moment.
/// </summary>
public static class LuaConversions
{
    static LuaConversions()
    {
        var converters = Script.GlobalOptions.CustomConverters;
        converters.SetClrToScriptCustomConversion<Vector2>((script, v) => Table(script, v.X, v.Y));
        converters.SetClrToScriptCustomConversion<Vector3>(
            (script, v) => Table(script, v.X, v.Y, v.Z)
        );
        converters.SetClrToScriptCustomConversion<Color>(
            (script, c) => Table(script, c.R, c.G, c.B)
        );
        converters.SetClrToScriptCustomConversion<Quaternion>(
            (script, q) => Table(script, q.X, q.Y, q.Z, q.W)
        );
        converters.SetScriptToClrCustomConversion(
            DataType.Table,
            typeof(Vector2),
            v => ToVector2(v.Table)
        );
        converters.SetScriptToClrCustomConversion(
            DataType.Table,
            typeof(Vector3),
            v => ToVector3(v.Table)
        );
        converters.SetScriptToClrCustomConversion(
            DataType.Table,
            typeof(Color),
            v => ToColor(v.Table)
        );
        converters.SetScriptToClrCustomConversion(
            DataType.Table,
            typeof(Quaternion),
            v => ToQuaternion(v.Table)
        );
    }

    /// <summary>Makes sure the conversions are in place; safe from any thread, at any time.</summary>
    public static void EnsureInstalled() { }

    public static Vector2 ToVector2(Table table) =>
        new(Entry(table, 1, "2-vector"), Entry(table, 2, "2-vector"));

    public static Vector3 ToVector3(Table table) =>
        new(Entry(table, 1, "vector"), Entry(table, 2, "vector"), Entry(table, 3, "vector"));

    /// <summary>Entries 1 to 3 as red, green and blue; a script colour has no alpha, so it is 1.</summary>
    public static Color ToColor(Table table) =>
        new(Entry(table, 1, "colour"), Entry(table, 2, "colour"), Entry(table, 3, "colour"));

    public static Quaternion ToQuaternion(Table table) =>
        new(
            Entry(table, 1, "quaternion"),
            Entry(table, 2, "quaternion"),
            Entry(table, 3, "quaternion"),
            Entry(table, 4, "quaternion")
        );

    private static float Entry(Table table, int index, string what)
    {
        var value = table.RawGet(index);
        if (value is null || value.Type != DataType.Number)
        {
            throw new ScriptRuntimeException(
                $"a {what} needs a number at entry {index}, not {value?.Type.ToString().ToLowerInvariant() ?? "nil"}"
            );
        }
        return (float)value.Number;
    }

    private static DynValue Table(Script script, params float[] entries)
    {
        var values = new DynValue[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            values[i] = DynValue.NewNumber(entries[i]);
        }
        return DynValue.NewTable(script, values);
    }
}
