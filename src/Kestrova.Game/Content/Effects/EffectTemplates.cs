using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Effects;

/// <summary>Registers the short-lived things of the game: the shells, their explosions and the debris of broken blocks.</summary>
public static class EffectTemplates
{
    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ShellTemplates.Register(resources);
        ExplosionTemplates.Register(resources);
        DebrisTemplates.Register(resources);
    }
}
