using System.Text;

namespace Kestrova.SampleMaker;

/// <summary>The sample mods' Lua scripts, kept as files of their own beside the maker and built into it.</summary>
internal static class Scripts
{
    public static string Text(string name)
    {
        using var stream =
            typeof(Scripts).Assembly.GetManifestResourceStream("Scripts/" + name)
            ?? throw new FileNotFoundException("No sample script " + name);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
