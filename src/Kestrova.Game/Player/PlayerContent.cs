using System.Collections.Immutable;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Input;
using Kestrova.Platform;
using Kestrova.Platform.Audio;

namespace Kestrova.Game.Player;

/// <summary>The player's data: its layer, the binding table, the look and audio settings and the surface table.</summary>
public static class PlayerContent
{
    /// <summary>Builds the on-screen controls, for a scene that has none.</summary>
    public const string ControlsTemplate = "Prefabs/Player/OnScreenControls";

    /// <summary>The surfaces that the item materials name, by the look each material has.</summary>
    private static readonly ImmutableArray<(Look Look, string Surface)> ItemSurfaces =
    [
        (Look.Wood, SoundPaths.Surfaces.Wood),
        (Look.Stone, SoundPaths.Surfaces.Stone),
        (Look.Metal, SoundPaths.Surfaces.Metal),
        (Look.Steel, SoundPaths.Surfaces.Metal),
        (Look.Chrome, SoundPaths.Surfaces.Metal),
        (Look.Gold, SoundPaths.Surfaces.Metal),
        (Look.Glass, SoundPaths.Surfaces.Glass),
        (Look.Ghost, SoundPaths.Surfaces.Glass),
    ];

    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var resources = app.Resources;
        resources.Register(InputSettings.ResourcePath, InputSettings.CreateDefault);
        resources.Register(GameSettings.ResourcePath, () => new GameSettings());
        resources.Register(
            SurfaceDetector.ResourcePath,
            () =>
                new SurfaceDetector
                {
                    m_Materials =
                    [
                        .. ItemSurfaces.Select(s => new SurfaceDetector.SData(
                            s.Surface,
                            Palette.Of(resources, s.Look)
                        )),
                    ],
                    m_Names = [.. SoundPaths.Surfaces.All],
                }
        );
        resources.RegisterTemplate(ControlsTemplate, made => made.AddComponent<OnScreenControls>());
    }

    /// <summary>The sounds of every surface with a name, and of any other surface.</summary>
    public static (
        FootstepSFXManager.SurfaceData Generic,
        FootstepSFXManager.SurfaceData[] Named
    ) Surfaces()
    {
        var named = SoundPaths
            .Surfaces.All.Where(s =>
                s is not SoundPaths.Surfaces.Generic and not SoundPaths.Surfaces.Ladder
            )
            .Select(Surface)
            .ToArray();
        return (Surface(SoundPaths.Surfaces.Generic), named);
    }

    /// <summary>The rung clips of a ladder.</summary>
    public static AudioClip[] LadderSteps() => Clips(SoundPaths.Surfaces.Ladder);

    /// <summary>A clip by its path; none, and silence, while no clip is registered there.</summary>
    public static AudioClip? Clip(string path) =>
        App.Current.Resources.Contains(path) ? App.Current.Resources.Load<AudioClip>(path) : null;

    private static FootstepSFXManager.SurfaceData Surface(string name) =>
        new()
        {
            name = name,
            jumpingSFX = Clip(SoundPaths.Surfaces.Jump(name)),
            landingSFX = Clip(SoundPaths.Surfaces.Land(name)),
            footstepSounds = Clips(name),
        };

    private static AudioClip[] Clips(string surface) =>
        [.. SoundPaths.Surfaces.Steps(surface).Select(Clip).OfType<AudioClip>()];
}
