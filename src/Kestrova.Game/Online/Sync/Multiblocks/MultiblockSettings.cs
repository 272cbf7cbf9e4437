/*
 * Turns the JSON settings text of a master's record into changes on one local part.
 * MultiblockUpdate calls the public Apply for a non-empty text; it parses the text and hands the
 * object to the private Apply, which picks a case by the local part's item type and component.
 * Each case is a chain of && terms that reads and range-checks values through Is, Int, Float and
 * Bool, and ends in the step that changes the part. Keep that step last: a failed check then stops
 * the chain before anything is set.
 */
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Platform;
using Kestrova.Platform.Audio.Speech;
using Kestrova.Platform.Scenes;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.Game.Online.Sync.Multiblocks;

/// <summary>
/// A part's settings from the master's record, by the kind of the local part. The record's own type name
/// chooses nothing: it must be the settings record of that kind. Only values that the part's dialog can send
/// are applied; a text that does not parse, or holds anything else, leaves the part as it was.
/// </summary>
public static class MultiblockSettings
{
    /// <summary>Applies the settings text; false, with the part unchanged and one line logged, when refused.</summary>
    public static bool Apply(MultiBlock multiBlock, ItemType recordType, string extra)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        // The terms run in order, so a record of another item type is refused before its text is
        // even parsed.
        var applied =
            recordType == multiBlock.ItemType
            && Parse(extra) is { } settings
            && Apply(multiBlock, settings, extra);
        if (!applied)
        {
            App.Current.Log.Info(
                "settings of "
                    + multiBlock.ItemType
                    + " "
                    + multiBlock.GUID.ToText()
                    + " not applied"
            );
        }
        return applied;
    }

    /// <summary>
    /// Expects settings to be the parsed form of extra. Both are passed because some appliers read
    /// the whole text themselves, after the values were checked here.
    /// </summary>
    private static bool Apply(MultiBlock multiBlock, JObject settings, string extra)
    {
        var item = multiBlock.SceneObject;
        switch (multiBlock.ItemType)
        {
            case ItemType.Engine when Find<Engine>(item) is { } engine:
                return Is(settings, nameof(GasEngineExtra))
                    && Int(settings, "Power", 0, (int)Engine.TopSpeed) is { } power
                    && Done(() => new GasEngineExtra(power).ApplyTo(engine));
            // Both kinds carry a JetEngine and share one settings record and one upper limit.
            case ItemType.Thruster or ItemType.TurboJet when Find<JetEngine>(item) is { } jet:
                return Is(settings, nameof(ThrusterExtra))
                    && Int(settings, "Power", 0, ThrusterSettingsUpdateProcessor.MostForce)
                        is { } force
                    && Done(() => new ThrusterExtra(force).ApplyTo(jet));
            // The pattern tests for null, not for truth: with "IsOn": false, Bool returns false,
            // which still matches, so the switch is turned off and the result is true.
            case ItemType.Switch when Find<Switcher>(item) is { } switcher:
                return Is(settings, "SwitchExtra")
                    && Bool(settings, "IsOn") is { } on
                    && Done(() => switcher.IsOn = on);
            // Both values are read before either is set, so a valid length with a missing mode
            // changes neither.
            case ItemType.Sensor when Find<Sensor>(item) is { } sensor:
                return Is(settings, "SensorExtra")
                    && Int(
                        settings,
                        "RayLength",
                        SensorSetupPopup.MinRayLength,
                        SensorSetupPopup.MaxRayLength
                    )
                        is { } length
                    && Bool(settings, "SwitchMode") is { } mode
                    && Done(() =>
                    {
                        sensor.RayLength = length;
                        sensor.SwitchMode = mode;
                    });
            // Speed is only checked here, and ControllerExtra then reads it from the text again.
            // The limit is kept in tenths, so a maximum of 25 would allow speeds up to 2.5.
            case ItemType.Controller when Find<Controller>(item) is { } controller:
                return Is(settings, ControllerExtra.TypeName)
                    && Float(settings, "Speed", 0, ControllerSetupPopup.MaxSpeedTenths / 10f)
                        is not null
                    && Done(() => ControllerExtra.Apply(controller, extra));
            // A suspension without a joint does not match and ends in the default case, refused
            // like an unknown kind.
            case ItemType.Suspension when Find<Suspension>(item) is { HasJoint: true } suspension:
                return Is(settings, nameof(SuspensionExtra))
                    && Float(settings, "Stiffness", 100, 10_000) is { } stiffness
                    && Done(() => new SuspensionExtra(stiffness).ApplyTo(suspension));
            // No type name or range is checked in this case; LightExtras gets the raw text and its
            // answer is the result.
            case ItemType.FlashLights when Find<FlashLights>(item) is { } lights:
                return LightExtras.Apply(extra, lights);
            case ItemType.Timer when Find<Timer>(item) is { } timer:
                return Is(settings, nameof(TimerExtra))
                    && Int(settings, "BufferSize", 0, Timer.MaxBufferSize) is { } ticks
                    && Done(() => new TimerExtra(ticks).ApplyTo(timer));
            case ItemType.Sign when Find<Sign>(item) is { } sign:
                return LightExtras.Apply(extra, sign);
            // Frequency and voice must be in range before LightExtras receives the text, since it
            // takes the text whole and not the checked values.
            case ItemType.SpeechBlock when Find<SpeechBlock>(item) is { } speech:
                return Int(
                        settings,
                        "BaseFrequency",
                        Speech.LowestFrequency,
                        Speech.HighestFrequency
                    )
                        is not null
                    && Int(settings, "Voice", 0, 1) is not null
                    && LightExtras.Apply(extra, speech);
            case ItemType.HoverEngine when Find<HoverEngine>(item) is { } hover:
                return Is(settings, nameof(HoverExtra))
                    && Float(settings, "HoverLevel", 0.5f, 10) is { } level
                    && Done(() => new HoverExtra(level).ApplyTo(hover));
            case ItemType.Shield when Find<Shield>(item) is { } shield:
                return Is(settings, nameof(ShieldExtra))
                    && Int(settings, "Size", Shield.MinSize, Shield.MaxSize) is { } size
                    && Done(() => new ShieldExtra(size).ApplyTo(shield));
            // The mortar sits on the part's own object; a part without one takes nothing.
            case ItemType.Mortar when multiBlock.GetComponent<Mortar>() is { } mortar:
                return Is(settings, nameof(MortarExtra))
                    && Float(settings, "Delay", Mortar.MinDelay, Mortar.MaxDelay) is { } delay
                    && Float(settings, "Force", Mortar.MinForce, Mortar.MaxForce) is { } speed
                    && Done(() => new MortarExtra(delay, speed).ApplyTo(mortar));
            // Also reached by a kind listed above whose component was not found on the part.
            default:
                return false;
        }
    }

    /// <summary>
    /// Null for broken JSON and also for valid JSON that is no object, such as a list or a bare
    /// number.
    /// </summary>
    private static JObject? Parse(string extra)
    {
        try
        {
            return JToken.Parse(extra) as JObject;
        }
        catch (JsonReaderException)
        {
            return null;
        }
    }

    private static bool Is(JObject settings, string type) =>
        settings["_type"] is JValue { Type: JTokenType.String } name
        && string.Equals((string?)name, type, StringComparison.Ordinal);

    /// <summary>
    /// The range is tested on the long, before the cast: 4294967301 would wrap to 5 as an int, but
    /// is refused as above the maximum. A number written as 5.0 is a Float token and is refused
    /// too. Both limits are included.
    /// </summary>
    private static int? Int(JObject settings, string name, int min, int max) =>
        settings[name] is JValue { Type: JTokenType.Integer, Value: long value }
        && value >= min
        && value <= max
            ? (int)value
            : null;

    /// <summary>
    /// Whole numbers are accepted as well, because JSON may write 2.0 as 2. The limits are tested
    /// after narrowing to float, so 1e300 has become infinity by then and is refused.
    /// </summary>
    private static float? Float(JObject settings, string name, float min, float max) =>
        settings[name] is JValue { Type: JTokenType.Integer or JTokenType.Float } number
        && (float)number is var value
        && float.IsFinite(value)
        && value >= min
        && value <= max
            ? value
            : null;

    /// <summary>
    /// Takes only a JSON true or false; the number 1 or the text "true" gives null.
    /// </summary>
    private static bool? Bool(JObject settings, string name) =>
        settings[name] is JValue { Type: JTokenType.Boolean } flag ? (bool)flag : null;

    /// <summary>
    /// Lets a change stand as the last term of an &amp;&amp; chain, where it runs only once the
    /// checks before it have passed.
    /// </summary>
    private static bool Done(Action apply)
    {
        apply();
        return true;
    }

    /// <summary>
    /// The true argument includes inactive objects, so a part that is switched off can still take
    /// its settings.
    /// </summary>
    private static T? Find<T>(SceneObject part)
        where T : Component => part.GetComponentInChildren<T>(true);
}
