namespace Kestrova.Harness;

/// <summary>Marks the harness assembly.</summary>
public static class HarnessAssembly { }
