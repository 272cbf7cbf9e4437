namespace Kestrova.Platform.Scenes;

/// <summary>Something a routine waits for; the routine resumes once <see cref="KeepWaiting"/> turns false.</summary>
/// <remarks>The scheduler asks once a frame; the built-in waits that need a finer moment are handled apart.</remarks>
public abstract class Wait
{
    public abstract bool KeepWaiting { get; }
}
