using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Lights;

/// <summary>Speaks its text when its input rises.</summary>
public sealed class SpeechBlock : Component
{
    public string Text { get; set; } = "Hello";

    public int BaseFrequency { get; set; } = 220;
}
