using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Lights;

/// <summary>A board that shows a text in its own colours.</summary>
public sealed class Sign : Component
{
    public string Text { get; set; } = "";
}
