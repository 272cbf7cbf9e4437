namespace Kestrova.Desktop.Window;

/// <summary>The window could not start; the message is one plain sentence for the player.</summary>
public sealed class StartupException(string message) : Exception(message);
