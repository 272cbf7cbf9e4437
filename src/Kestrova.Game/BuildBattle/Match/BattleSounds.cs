/*
 * Registers a synthesized clip for each recipe with the app's resources, then plays clips by path.
 * Callers pass one of the path properties to Play, or several to PlayOneOf, and Play loads the
 * clip and puts it on a single sound source. That source is created at the first play on the
 * manager's scene object, so without a manager nothing sounds.
 */
using System.Collections.Immutable;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Content.Sounds.Synthesis;
using Kestrova.Game.Input;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.BuildBattle;

/// <summary>
/// The match's eleven jingles, made by code at their paths, and the one source they play on. A rising
/// arpeggio starts the build, a falling one ends it; places sound brighter the higher they are.
/// </summary>
public sealed class BattleSounds
{
    public const string Folder = SoundPaths.Folder + "BuildBattle/";

    /// <summary>Each clip's name and its notes: (frequency in Hz, start in seconds).</summary>
    private static readonly ImmutableArray<(string Name, (double Hz, double At)[] Notes)> Recipes =
    [
        ("Start", [(523, 0), (659, 0.09), (784, 0.18), (1047, 0.27)]),
        ("Stop", [(1047, 0), (784, 0.1), (659, 0.2), (523, 0.3)]),
        ("End", [(880, 0), (880, 0.14), (659, 0.28), (440, 0.42)]),
        ("YouWon", [(523, 0), (659, 0.1), (784, 0.2), (1047, 0.3), (1319, 0.45)]),
        ("Winner", [(784, 0), (988, 0.12), (1175, 0.24), (1568, 0.4)]),
        ("FirstPlace", [(659, 0), (784, 0.1), (1047, 0.2), (1047, 0.35), (1319, 0.45)]),
        ("SecondPlace", [(587, 0), (740, 0.12), (880, 0.24)]),
        ("ThirdPlace", [(523, 0), (659, 0.14), (523, 0.28)]),
        ("YouLost", [(440, 0), (415, 0.18), (392, 0.36), (370, 0.54)]),
        ("Loser", [(392, 0), (330, 0.2), (262, 0.4)]),
        ("ChatMessage", [(1319, 0), (1760, 0.06)]),
    ];

    private readonly App app;
    /// <summary>
    /// Lives on the manager's scene object and can be destroyed with it, so it is reached through
    /// Source() and not read directly.
    /// </summary>
    private SoundSource? source;

    public BattleSounds(App app)
    {
        this.app = app;
        foreach (var (name, notes) in Recipes)
        {
            var path = Folder + name;
            // A path that is already taken is left alone, so a second instance with the same app
            // does not register the clips again.
            if (!app.Resources.Contains(path))
            {
                app.Resources.Register(
                    path,
                    () =>
                        GameSounds.Make(
                            path,
                            GameSounds.InterfaceLoudness * 1.5f,
                            () => Jingle(notes)
                        )
                );
            }
        }
    }

    /// <summary>
    /// Follows the recipes, so a clip added there is listed here without further change.
    /// </summary>
    public static IEnumerable<string> ClipPaths => Recipes.Select(recipe => Folder + recipe.Name);

    /// <summary>
    /// This name and those below must match a name in Recipes exactly, or the path has no clip
    /// registered by this class.
    /// </summary>
    public string Start => Folder + "Start";

    public string Stop => Folder + "Stop";

    public string End => Folder + "End";

    public string YouWon => Folder + "YouWon";

    public string Winner => Folder + "Winner";

    public string FirstPlace => Folder + "FirstPlace";

    public string SecondPlace => Folder + "SecondPlace";

    public string ThirdPlace => Folder + "ThirdPlace";

    public string YouLost => Folder + "YouLost";

    public string Loser => Folder + "Loser";

    public string ChatMessage => Folder + "ChatMessage";

    /// <summary>The clip played last, for tests and the log.</summary>
    public string? LastPlayed { get; private set; }

    /// <summary>Puts the clip on the match's source and plays it.</summary>
    public void Play(string path)
    {
        // Recorded before the checks, so it names the clip asked for even when there is no source
        // to play it.
        LastPlayed = path;
        if (Source() is { } player && app.Resources.Load<AudioClip>(path) is { } clip)
        {
            // With one source, a new clip takes the place of the one before it.
            player.Clip = clip;
            player.Play();
        }
    }

    /// <summary>Plays one of the clips, each as likely.</summary>
    public void PlayOneOf(params string[] paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        // Needs at least one path, as an empty array has no element to pick. With three paths the
        // index is 0, 1 or 2.
        Play(paths[app.Random.Next(paths.Length)]);
    }

    private SoundSource? Source()
    {
        // Covers both a source not made yet and one destroyed with its scene object; in either
        // case a new one is made below.
        if (source.Exists())
        {
            return source;
        }
        if (BuildBattleManager.Instance is not { } manager)
        {
            return null;
        }
        source = manager.SceneObject.AddComponent<SoundSource>();
        source.SpatialBlend = 0;
        source.Group = GameSettings.SFXOutput;
        return source;
    }

    private static Signal Jingle((double Hz, double At)[] notes)
    {
        // The length is taken from the latest start, which need not be the last entry, plus 0.6
        // seconds for that note to ring out: "Start" has its last note at 0.27 and lasts 0.87
        // seconds.
        var last = notes.Max(note => note.At);
        var signal = new Signal(last + 0.6);
        foreach (var (hz, at) in notes)
        {
            // Each note is its base tone with two weaker overtones at twice and three times the
            // frequency, so 440 Hz also sounds at 880 and 1320. All three begin together at the
            // note's start.
            signal
                .Partial(hz, 0.5f, 0.16, at, attack: 0.004)
                .Partial(hz * 2, 0.16f, 0.08, at, attack: 0.004)
                .Partial(hz * 3, 0.05f, 0.04, at, attack: 0.004);
        }
        return signal.Ramps();
    }
}
