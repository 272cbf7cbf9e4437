using Kestrova.Platform;

namespace Kestrova.Game.Parts.Logic;

/// <summary>
/// The input values of every gate of a game, side by side in flat arrays, with a count of inputs and of true
/// inputs per gate. A push writes one slot and moves one count, and a gate folds its inputs from its two
/// counts, so a tick over thousands of gates touches a few small arrays instead of scattered objects.
/// </summary>
public sealed partial class SignalStore
{
    private static readonly PerApp<SignalStore> current = new(() => new SignalStore());

    private readonly Stack<int> freeSlots = new();
    private readonly Stack<int> freeSets = new();
    private bool[] values = new bool[256];
    private int[] owners = new int[256];
    private int[] generations = new int[256];
    private int[] counts = new int[64];
    private int[] trueCounts = new int[64];
    private int slotCount;
    private int setCount;

    /// <summary>The store of the running game.</summary>
    public static SignalStore Current => current.Value;

    /// <summary>A new, empty set of inputs: one gate's.</summary>
    public int NewSet()
    {
        if (!freeSets.TryPop(out var set))
        {
            set = setCount++;
            if (set == counts.Length)
            {
                Array.Resize(ref counts, set * 2);
                Array.Resize(ref trueCounts, set * 2);
                GrowGates(set * 2);
            }
        }
        counts[set] = 0;
        trueCounts[set] = 0;
        return set;
    }

    /// <summary>Gives back a set whose slots have all been freed.</summary>
    public void FreeSet(int set) => freeSets.Push(set);

    /// <summary>A new input of a set, holding a value.</summary>
    public int NewSlot(int set, bool value)
    {
        if (!freeSlots.TryPop(out var slot))
        {
            slot = slotCount++;
            if (slot == values.Length)
            {
                Array.Resize(ref values, slot * 2);
                Array.Resize(ref owners, slot * 2);
                Array.Resize(ref generations, slot * 2);
            }
        }
        owners[slot] = set;
        values[slot] = value;
        counts[set]++;
        if (value)
        {
            trueCounts[set]++;
        }
        return slot;
    }

    /// <summary>Takes an input out of its set; anyone still holding the slot finds its generation moved on.</summary>
    public void FreeSlot(int slot)
    {
        var set = owners[slot];
        counts[set]--;
        if (values[slot])
        {
            trueCounts[set]--;
        }
        generations[slot]++;
        freeSlots.Push(slot);
    }

    /// <summary>The current generation of a slot, which a writer keeps to tell a freed slot from its own.</summary>
    public int Generation(int slot) => generations[slot];

    /// <summary>Sets an input, if the slot is still the one of that generation; false when it is not.</summary>
    public bool TryWrite(int slot, int generation, bool value)
    {
        if ((uint)slot >= (uint)slotCount || generations[slot] != generation)
        {
            return false;
        }
        ref var held = ref values[slot];
        if (held != value)
        {
            held = value;
            trueCounts[owners[slot]] += value ? 1 : -1;
        }
        return true;
    }

    public bool ValueOf(int slot) => values[slot];

    /// <summary>How many inputs a set holds, and how many of them are true.</summary>
    public (int Count, int True) Counts(int set) => (counts[set], trueCounts[set]);
}
