using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>Online: a player holds this root's body with the gravity tool, so no other tool may take it.</summary>
public sealed class Lifted : Component;
