/*
 * Holds the player's look and volume preferences and passes volume changes on to the mixer. The
 * look and volume properties go through Instance, which loads the settings object on first use and
 * falls back to a new one when the load gives null. Setting a volume runs through Store, which
 * writes the field and then calls SetVolumeByType. Loading alone does not touch the mixer, so
 * UpdateMixerVolumes has to run before the loaded volumes take effect.
 */
using Kestrova.Game.Shell;
using Kestrova.Platform;
using Kestrova.Platform.Audio;

namespace Kestrova.Game.Input;

/// <summary>
/// The look and audio settings: inverted axes, look sensitivity and the four mixer volumes in decibels. Loaded
/// once from the resources; changes last as long as the app, and nothing stores them.
/// </summary>
public sealed class GameSettings
{
    public const string ResourcePath = "GameSettings";

    public const string SfxGroup = "SFX";
    public const string VoiceGroup = "Voice";

    private static readonly PerApp<GameSettings?> instance = new();

    public bool invertLookX;
    public bool invertLookY;
    public float lookSensitivity = 1;
    /// <summary>
    /// In decibels, so the default of 0 leaves the level unchanged rather than muting it.
    /// </summary>
    public float masterVolume;
    public float musicVolume;
    public float sfxVolume;
    public float voiceVolume;

    private static GameSettings Instance =>
        instance.Value ??=
            App.Current.Resources.Load<GameSettings>(ResourcePath) ?? new GameSettings();

    public static bool InvertLookX
    {
        get => Instance.invertLookX;
        set => Instance.invertLookX = value;
    }

    public static bool InvertLookY
    {
        get => Instance.invertLookY;
        set => Instance.invertLookY = value;
    }

    public static float InvertLookPosNegValue_X => Instance.invertLookX ? -1 : 1;

    public static float InvertLookPosNegValue_Y => Instance.invertLookY ? -1 : 1;

    public static float LookSensitivity
    {
        get => Instance.lookSensitivity;
        set => Instance.lookSensitivity = value;
    }

    /// <summary>
    /// Carries the inversion as its sign: a sensitivity of 2 on an inverted axis gives 2 * -1 = -2,
    /// so one multiplication both scales and flips the input.
    /// </summary>
    public static float GetLookSensitivityByInvert_X =>
        Instance.lookSensitivity * InvertLookPosNegValue_X;

    public static float GetLookSensitivityByInvert_Y =>
        Instance.lookSensitivity * InvertLookPosNegValue_Y;

    public static float MasterVolume
    {
        get => Instance.masterVolume;
        // The ref points at the field of the loaded object, so Store can compare it with the new
        // value and overwrite it in place.
        set => Store(ref Instance.masterVolume, value, EVolumeType.Master);
    }

    public static float MusicVolume
    {
        get => Instance.musicVolume;
        set => Store(ref Instance.musicVolume, value, EVolumeType.Music);
    }

    public static float SFXVolume
    {
        get => Instance.sfxVolume;
        set => Store(ref Instance.sfxVolume, value, EVolumeType.SFX);
    }

    public static float VoiceVolume
    {
        get => Instance.voiceVolume;
        set => Store(ref Instance.voiceVolume, value, EVolumeType.Voice);
    }

    public static Mixer MasterMixer => App.Current.Audio;

    public static MixerGroup MusicOutput => MasterMixer.Group(MusicEnabler.MusicGroup);

    public static MixerGroup SFXOutput => MasterMixer.Group(SfxGroup);

    public static MixerGroup VoiceOutput => MasterMixer.Group(VoiceGroup);

    /// <summary>Sets the mixer's volume of that type, in decibels.</summary>
    public static void SetVolumeByType(EVolumeType type, float value)
    {
        // NaN and positive infinity leave the group as it was. Negative infinity passes, since in
        // decibels it means silence.
        if (float.IsNaN(value) || float.IsPositiveInfinity(value))
        {
            return;
        }
        // The last arm takes Voice and also any value outside the enum.
        var group = type switch
        {
            EVolumeType.Master => MasterMixer.Master,
            EVolumeType.Music => MusicOutput,
            EVolumeType.SFX => SFXOutput,
            _ => VoiceOutput,
        };
        group.VolumeDecibels = value;
    }

    /// <summary>Applies the four stored volumes: master, music, effects, voice.</summary>
    public static void UpdateMixerVolumes()
    {
        SetVolumeByType(EVolumeType.Master, Instance.masterVolume);
        SetVolumeByType(EVolumeType.Music, Instance.musicVolume);
        SetVolumeByType(EVolumeType.SFX, Instance.sfxVolume);
        SetVolumeByType(EVolumeType.Voice, Instance.voiceVolume);
    }

    private static void Store(ref float stored, float value, EVolumeType type)
    {
        // An equal value returns before the mixer is touched, so assigning a loaded volume to
        // itself does not apply it.
        if (stored.Equals(value))
        {
            return;
        }
        stored = value;
        SetVolumeByType(type, value);
    }
}
