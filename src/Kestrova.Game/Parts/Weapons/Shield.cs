using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>A wired part that raises a force-field bubble around itself while its input is on.</summary>
public sealed class Shield : Component;
