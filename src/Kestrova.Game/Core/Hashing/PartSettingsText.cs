/*
 * Finds the part component that matches a multiblock's item type, reads its current settings and
 * turns them into one small JSON object. Of makes the choice; simple parts go through Write, while
 * controllers, flash lights, signs and speech blocks are handed to ControllerExtra or LightExtras.
 * MultiBlock.GetString appends the result to the text it hashes, so changing a name, the member
 * order or a value's type here changes that multiblock's hash and, through it, those of its chunk
 * and root. Nothing is cached here: each call reads the component again.
 */
using System.Globalization;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Weapons;
using Newtonsoft.Json;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.Game.Core.Hashing;

/// <summary>
/// The settings text of a part, as its hash and its wire record carry it: compact JSON, "_type" first and the
/// record's members after it in a fixed order, so that equal settings give equal text on every peer.
/// Items without settings have the empty text.
/// </summary>
public static class PartSettingsText
{
    public static string Of(MultiBlock multiBlock)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        var item = multiBlock.SceneObject;
        // A case needs both the item type and its component: a Timer item for which no Timer
        // component is found falls through to the last arm and gives the empty text. Thruster and
        // TurboJet share one arm, so both carry the _type "ThrusterExtra".
        return multiBlock.ItemType switch
        {
            ItemType.Engine when item.GetComponentInChildren<Engine>(true) is { } engine => Write(
                nameof(GasEngineExtra),
                ("Power", GasEngineExtra.From(engine).Power)
            ),
            ItemType.Thruster
            or ItemType.TurboJet when item.GetComponentInChildren<JetEngine>(true) is { } jet =>
                Write(nameof(ThrusterExtra), ("Power", ThrusterExtra.From(jet).Power)),
            ItemType.Switch when item.GetComponentInChildren<Switcher>(true) is { } part => Write(
                "SwitchExtra",
                ("IsOn", part.IsOn)
            ),
            ItemType.Sensor when item.GetComponentInChildren<Sensor>(true) is { } sensor => Write(
                "SensorExtra",
                ("SwitchMode", sensor.SwitchMode),
                ("RayLength", sensor.RayLength)
            ),
            ItemType.Controller when item.GetComponentInChildren<Controller>(true) is { } part =>
                ControllerExtra.Write(part),
            ItemType.Suspension when item.GetComponentInChildren<Suspension>(true) is { } part =>
                Write(nameof(SuspensionExtra), ("Stiffness", SuspensionExtra.From(part).Stiffness)),
            ItemType.FlashLights when item.GetComponentInChildren<FlashLights>(true) is { } part =>
                LightExtras.Of(part),
            ItemType.Timer when item.GetComponentInChildren<Timer>(true) is { } timer => Write(
                nameof(TimerExtra),
                ("BufferSize", timer.BufferSize)
            ),
            ItemType.Sign when item.GetComponentInChildren<Sign>(true) is { } sign =>
                LightExtras.Of(sign),
            ItemType.SpeechBlock when item.GetComponentInChildren<SpeechBlock>(true) is { } part =>
                LightExtras.Of(part),
            ItemType.HoverEngine when item.GetComponentInChildren<HoverEngine>(true) is { } hover =>
                Write(nameof(HoverExtra), ("HoverLevel", hover.HoverLevel)),
            ItemType.Shield when item.GetComponentInChildren<Shield>(true) is { } shield => Write(
                nameof(ShieldExtra),
                ("Size", shield.Size)
            ),
            ItemType.Mortar when item.GetComponentInChildren<Mortar>(true) is { } mortar => Write(
                nameof(MortarExtra),
                ("Delay", mortar.ExplosionDelay),
                ("Force", mortar.BulletSpeed)
            ),
            _ => "",
        };
    }

    /// <summary>
    /// Members come out in the order they are passed, not sorted. A switch whose IsOn is true gives
    /// {"_type":"SwitchExtra","IsOn":true}.
    /// </summary>
    private static string Write(string type, params (string Name, object Value)[] members)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            json.WriteStartObject();
            json.WritePropertyName("_type");
            json.WriteValue(type);
            foreach (var (name, value) in members)
            {
                json.WritePropertyName(name);
                // The value's runtime type decides its form: Json.NET writes a float 2 as 2.0 but
                // an int 2 as 2, and throws for a type it cannot write as a single value.
                json.WriteValue(value);
            }
            json.WriteEndObject();
        }
        return text.ToString();
    }
}
