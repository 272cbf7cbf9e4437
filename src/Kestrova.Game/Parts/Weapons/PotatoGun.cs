using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>A wired gun that fires one potato on each rising edge of its input.</summary>
public sealed class PotatoGun : Component;
