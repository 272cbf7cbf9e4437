using Kestrova.Platform.Input;

namespace Kestrova.Platform;

public sealed partial class App
{
    private InputState? input;

    /// <summary>The keyboard, mouse and window events this frame reads.</summary>
    public InputState Input => input ??= new InputState();
}
