using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Logic;

/// <summary>A part that the logic clock steps: gates and timers.</summary>
public interface ITicking
{
    void OnFirstTick();

    void OnTick();
}

/// <summary>
/// The gates' tick state beside their inputs, and the clock's roster: every gate and timer in the order the clock
/// reaches them. A gate whose receivers all keep their inputs in this store is stepped here from a few flat
/// arrays, its output written straight into those inputs; any other gate, and every timer, is called.
/// </summary>
public sealed partial class SignalStore
{
    [Flags]
    private enum GateFlags : byte
    {
        None = 0,
        FirstTick = 1,
        On = 2,
        Shown = 4,

        // The outputs below are those of the sender as it stands.
        Compiled = 8,
        SenderOn = 16,
    }

    private LogicType[] kinds = new LogicType[64];
    private GateFlags[] flags = new GateFlags[64];
    private int[] previousCounts = new int[64];
    private int[] previousTrue = new int[64];
    private int[] outputStart = new int[64];
    private int[] outputCount = new int[64];
    private int[] outputCapacity = new int[64];
    private int[] compiledAt = new int[64];
    private Logic?[] gates = new Logic?[64];
    private int[] outputSlots = new int[256];
    private int[] outputGenerations = new int[256];
    private int outputsUsed;

    // The roster, and what joined or left it during a tick: like the bus's lists, a change counts from the next tick.
    private readonly List<Member> roster = [];
    private readonly List<(Member Member, bool Joins)> changes = [];
    private bool ticking;

    // Read once a tick: the points' GUIDs as the outputs compiled during this tick saw them.
    private int guidChanges;
    private EventBus? listening;

    private void GrowGates(int size)
    {
        Array.Resize(ref kinds, size);
        Array.Resize(ref flags, size);
        Array.Resize(ref previousCounts, size);
        Array.Resize(ref previousTrue, size);
        Array.Resize(ref outputStart, size);
        Array.Resize(ref outputCount, size);
        Array.Resize(ref outputCapacity, size);
        Array.Resize(ref compiledAt, size);
        Array.Resize(ref gates, size);
    }

    /// <summary>A gate's record: its set of inputs, with the state it starts in.</summary>
    internal int NewGate(Logic gate, LogicType kind)
    {
        var set = NewSet();
        kinds[set] = kind;
        flags[set] = GateFlags.FirstTick;
        previousCounts[set] = 0;
        previousTrue[set] = 0;
        outputCount[set] = 0;
        gates[set] = gate;
        return set;
    }

    internal void FreeGate(int gate)
    {
        gates[gate] = null;
        flags[gate] = GateFlags.None;
        FreeSet(gate);
    }

    internal void SetKind(int gate, LogicType kind) => kinds[gate] = kind;

    internal bool IsOn(int gate) => (flags[gate] & GateFlags.On) != 0;

    internal void SetOn(int gate, bool on) => Set(gate, GateFlags.On, on);

    internal bool IsShown(int gate) => (flags[gate] & GateFlags.Shown) != 0;

    internal void SetShown(int gate) => Set(gate, GateFlags.Shown, true);

    internal bool IsFirstTick(int gate) => (flags[gate] & GateFlags.FirstTick) != 0;

    internal void EndFirstTick(int gate) => Set(gate, GateFlags.FirstTick, false);

    internal (int Count, int True) PreviousCounts(int gate) =>
        (previousCounts[gate], previousTrue[gate]);

    internal void SetPreviousCounts(int gate, (int Count, int True) counts) =>
        (previousCounts[gate], previousTrue[gate]) = counts;

    /// <summary>The value of a gate's sender, which the store keeps once it writes the sender's outputs itself.</summary>
    internal bool SenderIsOn(int gate) => (flags[gate] & GateFlags.SenderOn) != 0;

    internal void SetSenderOn(int gate, bool on) => Set(gate, GateFlags.SenderOn, on);

    /// <summary>The sender's receivers changed: the gate's outputs are looked at again on its next tick.</summary>
    internal void Recompile(int gate) => Set(gate, GateFlags.Compiled, false);

    private void Set(int gate, GateFlags flag, bool on) =>
        flags[gate] = on ? flags[gate] | flag : flags[gate] & ~flag;

    /// <summary>
    /// Takes a gate's outputs from its sender: the store slot of each receiver, when every receiver has one
    /// for this sender's tag. False when some receiver must hear the push through its handler.
    /// </summary>
    private bool Compile(int gate, Logic owner)
    {
        outputCount[gate] = 0;
        compiledAt[gate] = guidChanges;
        var sender = owner.SignalSender;
        if (!sender.Exists())
        {
            Set(gate, GateFlags.Compiled, true);
            return true;
        }
        var targets = sender.StoreTargets(out var count, out var tag);
        for (var i = 0; i < count; i++)
        {
            ref readonly var target = ref targets[i];
            if (
                target.Slot < 0
                || target.Tag != tag
                || generations[target.Slot] != target.Generation
            )
            {
                return false;
            }
        }
        if (count > outputCapacity[gate])
        {
            outputStart[gate] = outputsUsed;
            outputCapacity[gate] = count;
            outputsUsed += count;
            if (outputsUsed > outputSlots.Length)
            {
                Array.Resize(ref outputSlots, Math.Max(outputsUsed, outputSlots.Length * 2));
                Array.Resize(ref outputGenerations, outputSlots.Length);
            }
        }
        var start = outputStart[gate];
        for (var i = 0; i < count; i++)
        {
            outputSlots[start + i] = targets[i].Slot;
            outputGenerations[start + i] = targets[i].Generation;
        }
        outputCount[gate] = count;
        sender.BindTo(this, gate);
        Set(gate, GateFlags.Compiled, true);
        return true;
    }

    /// <summary>One tick of a gate, as <see cref="Logic.OnTick"/> describes it.</summary>
    internal void TickGate(int gate)
    {
        guidChanges = Connection.GuidChanges;
        Step(gate);
    }

    private void Step(int gate)
    {
        var live = (counts[gate], trueCounts[gate]);
        var state = flags[gate];
        var source =
            (state & GateFlags.FirstTick) != 0 ? live : (previousCounts[gate], previousTrue[gate]);
        var value = Logic.Output(kinds[gate], source);
        state &= ~GateFlags.FirstTick;
        flags[gate] = state;
        (previousCounts[gate], previousTrue[gate]) = live;
        var on = (state & GateFlags.On) != 0;
        if (
            value != on
            || (state & GateFlags.Shown) == 0
            || !Fast(gate, state)
            || !WriteOutputs(gate, value)
        )
        {
            gates[gate]!.SetOutput(value);
            // What a receiver's handler did may have given a point a new GUID.
            guidChanges = Connection.GuidChanges;
        }
    }

    private bool Fast(int gate, GateFlags state) =>
        (state & GateFlags.Compiled) != 0 && compiledAt[gate] == guidChanges
        || Compile(gate, gates[gate]!);

    // Every push writes, changed or not, as the sender's own loop does; a freed slot sends the push the long way.
    private bool WriteOutputs(int gate, bool value)
    {
        Set(gate, GateFlags.SenderOn, value);
        var start = outputStart[gate];
        var end = start + outputCount[gate];
        for (var i = start; i < end; i++)
        {
            if (!TryWrite(outputSlots[i], outputGenerations[i], value))
            {
                Set(gate, GateFlags.Compiled, false);
                return false;
            }
        }
        return true;
    }

    /// <summary>A gate or timer starts hearing the clock, after every part that joined before it.</summary>
    public void Join(ITicking part, int gate = -1) => Change(new Member(part, gate), joins: true);

    public void Leave(ITicking part) => Change(new Member(part, -1), joins: false);

    private void Change(Member member, bool joins)
    {
        if (ticking)
        {
            changes.Add((member, joins));
            return;
        }
        Apply(member, joins);
        if (joins && EventBus.Instance is { } bus && bus != listening)
        {
            listening = bus;
            EventBus.AddListener(EventID.OnFirstTick, FirstTick);
            EventBus.AddListener(EventID.OnTick, Tick);
        }
    }

    private void Apply(Member member, bool joins)
    {
        if (joins)
        {
            roster.Add(member);
            return;
        }
        for (var i = roster.Count - 1; i >= 0; i--)
        {
            if (roster[i].Part == member.Part)
            {
                roster.RemoveAt(i);
                return;
            }
        }
    }

    private void FirstTick() => Run(first: true);

    private void Tick() => Run(first: false);

    private void Run(bool first)
    {
        ticking = true;
        guidChanges = Connection.GuidChanges;
        try
        {
            for (var i = 0; i < roster.Count; i++)
            {
                var (part, gate) = roster[i];
                if (first)
                {
                    part.OnFirstTick();
                }
                else if (gate >= 0 && ReferenceEquals(gates[gate], part))
                {
                    Step(gate);
                }
                else
                {
                    part.OnTick();
                    guidChanges = Connection.GuidChanges;
                }
            }
        }
        finally
        {
            ticking = false;
            foreach (var (member, joins) in changes)
            {
                Apply(member, joins);
            }
            changes.Clear();
        }
    }

    private readonly record struct Member(ITicking Part, int Gate);
}
