using System.Runtime.CompilerServices;

namespace Kestrova.Platform.Scenes;

/// <summary>The components due one callback, in the order they joined; removal is constant time.</summary>
/// <remarks>A removed entry leaves a hole that the next <see cref="Compact"/> closes, so walks by index stay safe.</remarks>
internal sealed class CallbackList(ListKind kind)
{
    private Component?[] items = new Component?[16];
    private int count;
    private int holes;

    public int Count => count;

    public Component? this[int index] => items[index];

    public void Add(Component component)
    {
        if (component.Slots[(int)kind] != 0)
        {
            return;
        }
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
        }
        items[count] = component;
        count++;
        component.Slots[(int)kind] = count;
    }

    public void Remove(Component component)
    {
        var slot = component.Slots[(int)kind];
        if (slot == 0)
        {
            return;
        }
        items[slot - 1] = null;
        component.Slots[(int)kind] = 0;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0)
        {
            return;
        }
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (items[i] is { } component)
            {
                items[kept] = component;
                kept++;
                component.Slots[(int)kind] = kept;
            }
        }
        Array.Clear(items, kept, count - kept);
        count = kept;
        holes = 0;
    }
}

/// <summary>The lists a component can be on.</summary>
internal enum ListKind
{
    Start,
    Frame,
    LateFrame,
    PhysicsStep,
}

/// <summary>A component's position on each list, plus one; 0 is off the list.</summary>
[InlineArray(4)]
internal struct ListSlots
{
    private int first;
}
