using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Economy.Levels;

/// <summary>A marker for where a level might be shown; it does nothing and no scene holds it.</summary>
public sealed class LevelView : Component { }
