namespace Kestrova.Realtime;

/// <summary>Marks the realtime assembly.</summary>
public static class RealtimeAssembly { }
