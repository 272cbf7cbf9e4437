using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Rails;

/// <summary>The part that carries a wagon's two wheel sets and its rail magnet.</summary>
public sealed class Bogie : Component;
