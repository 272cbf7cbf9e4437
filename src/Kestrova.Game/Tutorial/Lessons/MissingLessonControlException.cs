namespace Kestrova.Game.Tutorial;

/// <summary>A lesson's script names a control that its scene does not have.</summary>
public sealed class MissingLessonControlException(string message)
    : InvalidOperationException(message);
