using Kestrova.Platform.Storage;
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Loaders;

namespace Kestrova.Platform.Scripting;

/// <summary>
/// Gives scripts the files of one folder and nothing else: every name, from a script, a save or a record,
/// is confined to that folder, and a name that would leave it is a missing file.
/// </summary>
/// <remarks><c>require(name)</c> tries the name, then the name and ".lua".</remarks>
public class LuaFileLoader : ScriptLoaderBase
{
    private readonly Action<string> log;

    /// <param name="folder">The one folder whose files scripts may read; none makes every file missing.</param>
    /// <param name="log">Where a missing file is reported.</param>
    public LuaFileLoader(string? folder, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder;
        this.log = log;
        IgnoreLuaPathGlobal = true;
        ModulePaths = [];
    }

    public string? Folder { get; }

    /// <summary>Set by the interpreter that owns this loader; guards every text it hands out.</summary>
    internal LuaSourceGuard? Guard { get; set; }

    /// <summary>The full path of a script's file name inside the folder, or none when it would leave it.</summary>
    public string? PathOf(string name) =>
        string.IsNullOrEmpty(Folder) ? null : SafePath.Confine(Folder, name);

    public override bool ScriptFileExists(string name) =>
        PathOf(name) is { } path && File.Exists(path);

    /// <summary>The text of the file, or none after logging "lua file not found: " and the name.</summary>
    public string? ReadSource(string file)
    {
        var path = PathOf(file);
        if (path is null || !File.Exists(path))
        {
            log("lua file not found: " + file);
            return null;
        }
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log("lua file not found: " + file);
            return null;
        }
    }

    /// <summary>The text for <c>dofile</c>, <c>loadfile</c> and <c>require</c>; a missing file is a runtime error.</summary>
    public override object LoadFile(string file, Table globalContext)
    {
        var text =
            ReadSource(file) ?? throw new ScriptRuntimeException("lua file not found: " + file);
        try
        {
            return Guard is null ? text : Guard.Check(text);
        }
        catch (LuaSourceException e)
        {
            throw new ScriptRuntimeException(file + ": " + e.Message);
        }
    }

    public override string ResolveFileName(string filename, Table globalContext) => filename;

    public override string? ResolveModuleName(string modname, Table globalContext)
    {
        if (ScriptFileExists(modname))
        {
            return modname;
        }
        var withExtension = modname + ".lua";
        return ScriptFileExists(withExtension) ? withExtension : null;
    }
}
