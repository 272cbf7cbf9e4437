using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>A wired gun whose shot deletes the first thing on its line of fire, once a second while its input stays on.</summary>
public sealed class Cannon : Component;
