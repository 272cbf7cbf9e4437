using System.Reflection;
using Kestrova.Game;
using Kestrova.Platform;
using Kestrova.Realtime;

namespace Kestrova.Architecture.Tests;

/// <summary>The product's assemblies, by the short names the references rule speaks of.</summary>
internal static class Assemblies
{
    public static Assembly Platform => typeof(App).Assembly;

    public static Assembly Realtime => typeof(RealtimeAssembly).Assembly;

    public static Assembly Game => typeof(GameAssembly).Assembly;

    public static Assembly Server => Assembly.Load("Kestrova.Server");

    public static Assembly Desktop => Assembly.Load("kestrova");

    public static string ShortName(AssemblyName name) =>
        string.Equals(name.Name, "kestrova", StringComparison.Ordinal)
            ? "Desktop"
            : name.Name!.Replace("Kestrova.", "", StringComparison.Ordinal);

    /// <summary>Every type of an assembly, nested and generated ones too.</summary>
    public static IEnumerable<Type> TypesOf(Assembly assembly) => assembly.GetTypes();
}
