using System.Collections;
using Kestrova.Game.Mods.Registry;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;
using static Kestrova.Game.Mods.Scripting.Api.ScriptArguments;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>The block's own sound source, added with default settings at the first sound call.</summary>
public sealed partial class KVAPI
{
    /// <summary>Names whose clips are kept, loaded or not; a script could otherwise keep names without end.</summary>
    private const int MostKeptClips = 64;

    // One read of each file: a script may play a sound every frame.
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);

    /// <summary>From 0 to 1.</summary>
    public void SetSoundVolume(float volume) =>
        Source.Volume = Math.Clamp(Finite(volume, "the volume"), 0, 1);

    public void SetSoundLoop(bool value) => Source.Loop = value;

    /// <summary>
    /// Loads a WAV file of the package in a routine on the block and plays it from the start, in place of what
    /// the source played; a file that cannot be loaded plays nothing.
    /// </summary>
    public void PlaySound(string path) => Host.StartWhenLive(LoadAndPlay(Source, path ?? ""));

    private SoundSource Source =>
        Host.GetComponent<SoundSource>() ?? Host.SceneObject.AddComponent<SoundSource>();

    private IEnumerator LoadAndPlay(SoundSource source, string path)
    {
        yield return null;
        if (!source.Exists() || Clip(path) is not { } clip)
        {
            yield break;
        }
        source.Stop();
        source.Clip = clip;
        source.Play();
    }

    private AudioClip? Clip(string path)
    {
        if (clips.TryGetValue(path, out var known))
        {
            return known;
        }
        AudioClip? clip = null;
        if (ModBlocksManager.Instance?.PackageFile(Host.ModInfo, path) is { } file)
        {
            if (!WavReader.TryLoad(file, out clip, out var error))
            {
                Host.App.Log.Warning("can't play " + path + ": " + error);
            }
        }
        if (clips.Count < MostKeptClips)
        {
            clips[path] = clip;
        }
        return clip;
    }
}
