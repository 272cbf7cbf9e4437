using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Rails;

/// <summary>Looks down for rail sleepers and holds its construction to the track it finds.</summary>
public sealed class RailMagnet : Component;
