using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>A wired launcher that fires one shell on each rising edge of its input, then reloads.</summary>
public sealed class Mortar : Component;
