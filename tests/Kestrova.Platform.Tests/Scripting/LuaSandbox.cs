/*
 * Gives a test a Lua interpreter whose script files live in a fresh temporary folder and whose
 * output lands in two lists. The constructor writes the given files before it builds the
 * interpreter over that folder. Run adds the script under test as one more file, and Dispose
 * deletes the folder with everything in it.
 */
using Kestrova.Platform.Scripting;

namespace Kestrova.Platform.Tests.Scripting;

/// <summary>An interpreter over a temporary folder of script files, with what it printed and logged.</summary>
internal sealed class LuaSandbox : IDisposable
{
    public LuaSandbox(LuaCallStack? calls = null, params (string Name, string Text)[] files)
    {
        Folder = Directory.CreateTempSubdirectory("kestrova-lua-").FullName;
        foreach (var (name, text) in files)
        {
            var path = Path.Combine(Folder, name);
            // A name may hold a subfolder, such as "lib/a.lua", which must exist before the file
            // can be written.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        Calls = calls ?? new LuaCallStack();
        Interpreter = new LuaInterpreter(Calls, new LuaFileLoader(Folder, Logged.Add), Printed.Add);
    }

    public string Folder { get; }
    public LuaCallStack Calls { get; }
    public LuaInterpreter Interpreter { get; }
    public List<string> Printed { get; } = [];
    public List<string> Logged { get; } = [];

    /// <summary>Runs source text as the script's file "main.lua".</summary>
    public LuaResult Run(string source)
    {
        File.WriteAllText(Path.Combine(Folder, "main.lua"), source);
        return Interpreter.RunFile("main.lua");
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
