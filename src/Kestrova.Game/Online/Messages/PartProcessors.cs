using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Platform;
using Kestrova.Platform.Audio.Speech;
using Kestrova.Platform.Scenes;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.Game.Online.Messages;

/// <summary>
/// A received value for one working part, found by its multiblock's GUID. The values are those that the part's
/// dialog can send; anything else is malformed. A part that is missing, or a GUID that now names another kind
/// of part, applies nothing. Every value is in the part's hash, so applying one marks it.
/// </summary>
public abstract class PartSettingProcessor<TPart> : Processor
    where TPart : Component
{
    protected override void Process(Payload payload)
    {
        var apply = Read(payload);
        if (
            MultiBlockOf(payload.Guid(0)) is not { } multiBlock
            || PartOf(multiBlock) is not { } part
        )
        {
            return;
        }
        apply(part);
        multiBlock.ClearCachedHash();
    }

    /// <summary>Reads and checks the items after the GUID; answers what to do with the part.</summary>
    protected abstract Action<TPart> Read(Payload payload);

    private static TPart? PartOf(MultiBlock multiBlock) =>
        multiBlock.GetComponent<TPart>()
        ?? multiBlock.SceneObject.GetComponentInChildren<TPart>(true);
}

/// <summary>Code 12: a switch flipped.</summary>
public sealed class SwitchValueSetProcessor : PartSettingProcessor<Switcher>
{
    protected override Action<Switcher> Read(Payload payload)
    {
        var value = payload.Expect(2).Bool(1);
        return part => part.IsOn = value;
    }
}

/// <summary>Code 13: a push button pressed or let go.</summary>
public sealed class ButtonValueSetProcessor : PartSettingProcessor<PushButton>
{
    protected override Action<PushButton> Read(Payload payload)
    {
        var value = payload.Expect(2).Bool(1);
        return part => part.IsOn = value;
    }
}

/// <summary>Code 14: a sensor's value, reported by the player who simulates it.</summary>
public sealed class SensorValueSetProcessor : PartSettingProcessor<Sensor>
{
    protected override Action<Sensor> Read(Payload payload)
    {
        var value = payload.Expect(2).Bool(1);
        return part => part.IsOn = value;
    }
}

/// <summary>Code 15: a sensor's reach and mode; its value stays.</summary>
public sealed class SensorSettingsProcessor : PartSettingProcessor<Sensor>
{
    protected override Action<Sensor> Read(Payload payload)
    {
        payload.Expect(3);
        var length = payload.Int(1, SensorSetupPopup.MinRayLength, SensorSetupPopup.MaxRayLength);
        var switchMode = payload.Bool(2);
        return part =>
        {
            part.RayLength = length;
            part.SwitchMode = switchMode;
        };
    }
}

/// <summary>Code 17: a sign's text and colours.</summary>
public sealed class SignUpdateProcessor : PartSettingProcessor<Sign>
{
    protected override Action<Sign> Read(Payload payload)
    {
        payload.Expect(4);
        var text = payload.Text(1);
        var textColour = payload.HexColour(2);
        var background = payload.HexColour(3);
        return part =>
        {
            part.Text = text;
            part.TextColor = textColour;
            part.BackgroundColor = background;
            part.Apply();
        };
    }
}

/// <summary>Code 18: an engine's speed, a whole number as its dialog sends it.</summary>
public sealed class GasEngineSettingsUpdateProcessor : PartSettingProcessor<Engine>
{
    protected override Action<Engine> Read(Payload payload)
    {
        var power = payload.Expect(2).Int(1, 0, (int)Engine.TopSpeed);
        return part => part.MaxSpeed = power;
    }
}

/// <summary>Code 19: a thruster's force; the turbo jet's dialog goes up to 24.</summary>
public sealed class ThrusterSettingsUpdateProcessor : PartSettingProcessor<JetEngine>
{
    public const int MostForce = 24;

    protected override Action<JetEngine> Read(Payload payload)
    {
        var power = payload.Expect(2).Int(1, 0, MostForce);
        return part => part.MaxForce = power;
    }
}

/// <summary>Code 20: a hover engine's height, half a unit to ten.</summary>
public sealed class HoverSettingsUpdateProcessor : PartSettingProcessor<HoverEngine>
{
    protected override Action<HoverEngine> Read(Payload payload)
    {
        var level = payload.Expect(2).Float(1, 0.5f, 10f);
        return part => part.HoverLevel = level;
    }
}

/// <summary>Code 21: a suspension's stiffness.</summary>
public sealed class SuspensionSettingsUpdateProcessor : PartSettingProcessor<Suspension>
{
    protected override Action<Suspension> Read(Payload payload)
    {
        var stiffness = payload.Expect(2).Float(1, 100f, 10_000f);
        return part => part.Stiffness = stiffness;
    }
}

/// <summary>Code 22: a sequencer's loop, speed and, when it has any, the rows' programs in row order.</summary>
public sealed class ControllerSettingsUpdateProcessor : PartSettingProcessor<Controller>
{
    protected override Action<Controller> Read(Payload payload)
    {
        payload.Expect(4);
        var looped = payload.Bool(1);
        var speed = payload.Float(2, 0f, ControllerSetupPopup.MaxSpeedTenths / 10f);
        var hasTasks = payload.Bool(3);
        var tasks = hasTasks ? payload.IntArrays(4) : [];
        if (!Array.TrueForAll(tasks, row => row.Length == Controller.TaskCount))
        {
            throw new MalformedPayloadException($"a row has not {Controller.TaskCount} tasks");
        }
        // The dialog turns each angle within a full turn either way.
        if (!Array.TrueForAll(tasks, row => Array.TrueForAll(row, IsAngle)))
        {
            throw new MalformedPayloadException("a task turns beyond a full turn");
        }
        return part =>
        {
            part.IsLooped = looped;
            part.Speed = speed;
            // Rows beyond the list keep their programs; entries beyond the rows are ignored.
            for (var row = 0; row < part.BearingInfos.Count && row < tasks.Length; row++)
            {
                part.BearingInfos[row].Tasks = (int[])tasks[row].Clone();
            }
            part.ApplySettings();
        };
    }

    private static bool IsAngle(int degrees) =>
        degrees >= -ControllerRow.Limit && degrees <= ControllerRow.Limit;
}

/// <summary>Code 23: a timer's delay in ticks.</summary>
public sealed class TimerSettingsUpdateProcessor : PartSettingProcessor<Timer>
{
    protected override Action<Timer> Read(Payload payload)
    {
        var ticks = payload.Expect(2).Int(1, 0, Timer.MaxBufferSize);
        return part => part.BufferSize = ticks;
    }
}

/// <summary>Code 54: a shield's size.</summary>
public sealed class ShieldSettingsUpdateProcessor : PartSettingProcessor<Shield>
{
    protected override Action<Shield> Read(Payload payload)
    {
        var size = payload.Expect(2).Int(1, Shield.MinSize, Shield.MaxSize);
        return part => part.Size = size;
    }
}

/// <summary>Code 57: a speech block's voice and text.</summary>
public sealed class SpeechBlockUpdateProcessor : PartSettingProcessor<SpeechBlock>
{
    protected override Action<SpeechBlock> Read(Payload payload)
    {
        App.Current.Log.Info("SpeechBlockUpdateProcessor");
        payload.Expect(4);
        var frequency = payload.Int(1, Speech.LowestFrequency, Speech.HighestFrequency);
        var voice = payload.Int(2, 0, 1);
        var text = payload.Text(3);
        return part =>
        {
            part.Text = text;
            part.BaseFrequency = frequency;
            part.Voice = voice;
            part.Apply();
            App.Current.Log.Info("Processor: speech apply");
        };
    }
}

/// <summary>Code 70: a mortar's fuse and launch speed; the second item is the speed.</summary>
public sealed class MortarSettingsUpdateProcessor : PartSettingProcessor<Mortar>
{
    protected override Action<Mortar> Read(Payload payload)
    {
        payload.Expect(3);
        var delay = payload.Float(1, Mortar.MinDelay, Mortar.MaxDelay);
        var force = payload.Float(2, Mortar.MinForce, Mortar.MaxForce);
        return part =>
        {
            part.BulletSpeed = force;
            part.ExplosionDelay = delay;
        };
    }
}

/// <summary>Code 16: a remote driver's four keys, for that player's driving controller.</summary>
public sealed class CarControllerUpdateProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(4);
        var args = new CarControllerUpdateArgs
        {
            Left = payload.Bool(0),
            Right = payload.Bool(1),
            Backward = payload.Bool(2),
            Forward = payload.Bool(3),
            actorNumber = payload.Sender,
        };
        EventBus.DispatchEvent(EventID.CarControllerUpdateReceived, args);
    }
}

/// <summary>Code 38: a suspension's second body, made here under the sender's identities.</summary>
public sealed class SuspensionInitializeProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(4);
        var secondBase = payload.Guid(0);
        var secondRoot = payload.Guid(1);
        var secondRootId = payload.Int(2);
        var suspensionGuid = payload.Guid(3);
        var suspension = MultiBlockOf(suspensionGuid)
            ?.SceneObject.GetComponentInChildren<Suspension>(true);
        // One that already has its second body keeps it: a repeated message builds no second one.
        if (suspension is null || suspension.HasJoint)
        {
            return;
        }
        suspension.Initialize(secondRoot, secondRootId, secondBase);
    }
}

/// <summary>Code 43: another player's potato, which flies and sounds here but breaks nothing.</summary>
public sealed class PotatoCreatedProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(3);
        var args = new PotatoCreatedArgs
        {
            Postion = payload.Vector(0),
            Rotation = payload.Rotation(1),
            Velocity = payload.Vector(2),
        };
        PotatoPool.Instance?.CreateNotLocal(args);
    }
}

/// <summary>Code 44: a cannon fired elsewhere: its flash and bang only.</summary>
public sealed class CannonShootProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        var guid = payload.Expect(1).Guid(0);
        var log = App.Current.Log;
        if (MultiBlockOf(guid) is not { } multiBlock)
        {
            log.Info("cannon mb not found");
            return;
        }
        if (multiBlock.SceneObject.GetComponentInChildren<Cannon>(true) is not { } cannon)
        {
            log.Info("cannon not found script");
            return;
        }
        log.Info("call cannon effects");
        cannon.VisualAudioEffects();
    }
}

/// <summary>Code 69: a mortar fired elsewhere: its barrel kicks; the shell comes on its own.</summary>
public sealed class MortarShootProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        var guid = payload.Expect(1).Guid(0);
        MultiBlockOf(guid)?.SceneObject.GetComponentInChildren<Mortar>(true)?.PlayShootAnimation();
    }
}
