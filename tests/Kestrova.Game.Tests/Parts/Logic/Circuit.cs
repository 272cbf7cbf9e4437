using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using LogicGate = Kestrova.Game.Parts.Logic.Logic;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.Game.Tests.Parts.Logic;

/// <summary>The game scene with its logic clock, real gates and timers, and plain switches and lamps to wire them to.</summary>
internal sealed class Circuit : IDisposable
{
    private int placed;

    public Circuit() => Game = Games.InLevelCore();

    public TestGame Game { get; }

    public Ticker Clock => Game.App.Scenes.FindComponent<Ticker>()!;

    public LogicGate Gate(LogicType type) => Place(GateItem(type)).GetComponent<LogicGate>()!;

    public Timer Timer(int bufferSize)
    {
        var timer = Place(ItemType.Timer).GetComponent<Timer>()!;
        timer.BufferSize = bufferSize;
        return timer;
    }

    /// <summary>A bare sender with its wiring point, as a switch is on the network.</summary>
    public SignalSender Switch()
    {
        var part = new SceneObject("Switch" + placed++);
        var point = part.AddComponent<Connection>();
        point.MainObject = part;
        return part.AddComponent<SignalSender>();
    }

    /// <summary>A bare receiver that records every push and removal it hears, as a lamp would apply them.</summary>
    public Lamp Lamp()
    {
        var part = new SceneObject("Lamp" + placed++);
        var point = part.AddComponent<Connection>();
        point.MainObject = part;
        var lamp = new Lamp(part.AddComponent<MultiSignalReceiver>(), this);
        return lamp;
    }

    public static Connection Point(Component part) =>
        part.GetComponent<MultiBlock>()?.Connection ?? part.GetComponent<Connection>()!;

    public static bool Wire(Component from, Component to) =>
        SignalWiring.Connect(Point(from), Point(to));

    public static bool Unwire(Component from, Component to) =>
        SignalWiring.Disconnect(Point(from), Point(to));

    /// <summary>Plays frames until the clock has ticked so many more times.</summary>
    public void RunTicks(int ticks)
    {
        var until = Clock.TickCount + ticks;
        Game.RunUntil(() => Clock.TickCount >= until, ticks * 0.1 + 1);
    }

    private SceneObject Place(ItemType type)
    {
        var template = Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        return template.Create(new Vector3(placed++, 0, 0), Quaternion.Identity);
    }

    private static ItemType GateItem(LogicType type) =>
        type switch
        {
            LogicType.And => ItemType.LogicAnd,
            LogicType.Or => ItemType.LogicOr,
            LogicType.Xor => ItemType.LogicXor,
            LogicType.Nand => ItemType.LogicNand,
            LogicType.Nor => ItemType.LogicNor,
            _ => ItemType.LogicNxor,
        };

    public void Dispose() => Game.Dispose();
}

/// <summary>What a receiver heard, with the clock's tick count at each push.</summary>
internal sealed class Lamp
{
    private readonly Circuit circuit;

    public Lamp(MultiSignalReceiver receiver, Circuit circuit)
    {
        Receiver = receiver;
        this.circuit = circuit;
        receiver.OnSignalReceived = (value, _) =>
        {
            if (value && !IsOn)
            {
                LitAtTick = circuit.Clock.TickCount;
            }
            IsOn = value;
            Heard.Add(value ? "on" : "off");
        };
        receiver.OnInputRemoved = _ => Heard.Add("removed");
    }

    public MultiSignalReceiver Receiver { get; }

    public bool IsOn { get; private set; }

    /// <summary>The clock's tick count when the lamp last came on.</summary>
    public long LitAtTick { get; private set; } = -1;

    public List<string> Heard { get; } = [];

    public long Now => circuit.Clock.TickCount;
}
