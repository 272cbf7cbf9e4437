namespace Kestrova.Platform.Scripting;

/// <summary>Source text that the interpreter is not given: dumped bytecode, or nesting deep enough to end the process.</summary>
public sealed class LuaSourceException(string message) : Exception(message);
