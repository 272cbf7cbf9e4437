using System.Collections.Immutable;
using Kestrova.Game.Content.Sounds.Music;
using Kestrova.Game.Content.Sounds.Synthesis;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Sounds;

/// <summary>
/// Registers every sound clip and music track at its path in <see cref="SoundPaths"/>. Each is made by code the
/// first time it is loaded, and brought to the loudness of its kind, so that all sit level with each other.
/// </summary>
public static class GameSounds
{
    /// <summary>Loudness of a one-shot effect: its loudest 50 ms, as a root-mean-square level.</summary>
    internal const float EffectLoudness = 0.2f;

    /// <summary>Footsteps come twice a second while walking, so they sit a little under the actions' sounds.</summary>
    internal const float StepLoudness = 0.14f;

    /// <summary>Interface clicks sit under the world's sounds.</summary>
    internal const float InterfaceLoudness = 0.12f;

    /// <summary>A loop plays on and on, so its whole length is as loud as an effect's quieter part.</summary>
    internal const float LoopLoudness = 0.12f;

    /// <summary>Every clip: its path, how loud its kind is and how it is made, in a fixed order.</summary>
    internal static ImmutableArray<(
        string Path,
        float Loudness,
        Func<Signal> Make
    )> Clips { get; } = [.. Table()];

    /// <summary>The path of every clip, in a fixed order.</summary>
    public static ImmutableArray<string> ClipPaths { get; } = [.. Clips.Select(clip => clip.Path)];

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var (path, loudness, make) in Clips)
        {
            resources.Register(path, () => Make(path, loudness, make));
        }
        foreach (var path in SoundPaths.Music.All)
        {
            resources.Register(path, () => MusicTracks.For(path));
        }
    }

    /// <summary>The clip at a path of <see cref="SoundPaths"/>; none, without a log line, in an app that has not registered them.</summary>
    public static AudioClip? Load(string path) => Load(App.Current.Resources, path);

    public static AudioClip? Load(Resources resources, string path)
    {
        ArgumentNullException.ThrowIfNull(resources);
        return resources.Contains(path) ? resources.Load<AudioClip>(path) : null;
    }

    /// <summary>
    /// The clip at once, its samples synthesised on a worker: loading a scene with many sounds never waits for them,
    /// and the first play waits only for what is left of its own.
    /// </summary>
    internal static AudioClip Make(string path, float loudness, Func<Signal> make)
    {
        var name = path[SoundPaths.Folder.Length..];
        var clip = AudioClip.Deferred(
            name,
            1,
            Signal.DefaultRate,
            () =>
            {
                var signal = make();
                if (signal.Rate != Signal.DefaultRate)
                {
                    throw new InvalidOperationException(
                        $"The sound {name} is made at {signal.Rate} Hz, not {Signal.DefaultRate} Hz."
                    );
                }
                return Level.Finish(signal, loudness);
            }
        );
        SoundWorker.Current.Add(clip);
        return clip;
    }

    private static List<(string, float, Func<Signal>)> Table()
    {
        const float effect = EffectLoudness;
        const float loop = LoopLoudness;
        var table = new List<(string, float, Func<Signal>)>();
        foreach (var material in SoundPaths.Blocks.Materials)
        {
            table.Add(
                (SoundPaths.Blocks.Place(material), effect, () => BlockSounds.Place(material))
            );
            table.Add(
                (SoundPaths.Blocks.Delete(material), effect, () => BlockSounds.Delete(material))
            );
            table.Add((SoundPaths.Blocks.Hit(material), effect, () => BlockSounds.Hit(material)));
        }
        foreach (var surface in SoundPaths.Surfaces.All)
        {
            table.Add(
                (
                    SoundPaths.Surfaces.Jump(surface),
                    StepLoudness,
                    () => FootstepSounds.Jump(surface)
                )
            );
            table.Add(
                (SoundPaths.Surfaces.Land(surface), effect, () => FootstepSounds.Land(surface))
            );
            for (var i = 0; i < SoundPaths.Surfaces.StepCount; i++)
            {
                var index = i;
                table.Add(
                    (
                        SoundPaths.Surfaces.Step(surface, index),
                        StepLoudness,
                        () => FootstepSounds.Step(surface, index)
                    )
                );
            }
        }
        table.AddRange([
            (SoundPaths.Player.Underwater, loop, PlayerSounds.Underwater),
            (SoundPaths.Tools.HammerHit, effect, ToolSounds.HammerHit),
            (SoundPaths.Tools.GroundHit, effect, ToolSounds.GroundHit),
            (SoundPaths.Tools.Paint, effect, ToolSounds.Paint),
            (SoundPaths.Tools.GravityOn, effect, ToolSounds.GravityOn),
            (SoundPaths.Tools.GravityOff, effect, ToolSounds.GravityOff),
            (SoundPaths.Tools.PotatoGunShoot, effect, ToolSounds.PotatoGunShoot),
            (SoundPaths.Tools.PotatoImpact, effect, ToolSounds.PotatoImpact),
            (SoundPaths.Tools.BearingPlace, effect, ToolSounds.BearingPlace),
            (SoundPaths.Tools.RailsPlace, effect, ToolSounds.RailsPlace),
            (SoundPaths.Parts.EngineLoop, loop, PartSounds.EngineLoop),
            (SoundPaths.Parts.ThrusterLoop, loop, PartSounds.ThrusterLoop),
            (SoundPaths.Parts.HoverLoop, loop, PartSounds.HoverLoop),
            (SoundPaths.Parts.SwitchOn, effect, PartSounds.SwitchOn),
            (SoundPaths.Parts.SwitchOff, effect, PartSounds.SwitchOff),
            (SoundPaths.Parts.ButtonPress, effect, PartSounds.ButtonPress),
            (SoundPaths.Parts.ButtonRelease, effect, PartSounds.ButtonRelease),
            (SoundPaths.Parts.Sensor, effect, PartSounds.Sensor),
            (SoundPaths.Mortar.Shot1, effect, MortarSounds.Shot1),
            (SoundPaths.Mortar.Shot2, effect, MortarSounds.Shot2),
            (SoundPaths.Mortar.Explosion, effect, MortarSounds.Explosion),
            (SoundPaths.Guns.CannonShot, effect, GunSounds.CannonShot),
            (SoundPaths.Guns.ShieldOn, effect, GunSounds.ShieldOn),
            (SoundPaths.Guns.ShieldOff, effect, GunSounds.ShieldOff),
            (SoundPaths.Guns.ShieldImpact, effect, GunSounds.ShieldImpact),
            (SoundPaths.Interface.Click, InterfaceLoudness, InterfaceSounds.Click),
            (SoundPaths.Interface.Open, InterfaceLoudness, InterfaceSounds.Open),
            (SoundPaths.Interface.Close, InterfaceLoudness, InterfaceSounds.Close),
        ]);
        return table;
    }
}
