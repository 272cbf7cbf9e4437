/*
 * Checks the 15 slots of the quick access bar through loading, adding, removing and listing. Each
 * test acts on a bar of its own and compares the events it raises, which Record writes down as
 * short strings, with what the bar then reports. Record has to be called before the step under
 * test, as it does not catch earlier events.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;

namespace Kestrova.Game.Tests.Items;

public class QuickAccessTests
{
    /// <summary>
    /// The returned list keeps growing as events arrive: "+5 Wheel:" is an item put in slot 5, "-5"
    /// is slot 5 emptied.
    /// </summary>
    private static List<string> Record()
    {
        var seen = new List<string>();
        EventBus.AddListener<ItemAddedToQuickAccessArgs>(
            EventID.ItemAddedToQuickAccess,
            args => seen.Add($"+{args.Index} {args.ItemDescription!.Key}")
        );
        EventBus.AddListener<ItemRemovedFromQuickAccessArgs>(
            EventID.ItemRemovedFromQuickAccess,
            args => seen.Add($"-{args.Index}")
        );
        return seen;
    }

    private static ItemDescription Of(ItemType type) => new() { ItemType = type };

    [Fact]
    public void Loading_a_bar_fills_and_announces_every_slot_and_it_lists_back_by_key()
    {
        using var game = Games.Start();
        var bar = new NewQuickAccess();
        Assert.Equal(Enumerable.Repeat("null", 15), bar.GetListOfStrings());
        var seen = Record();

        // An empty slot is announced as a removal, so 15 slots give 15 events in slot order.
        bar.LoadItems([Of(ItemType.Cube), null, Of(ItemType.Hammer), .. new ItemDescription?[12]]);

        Assert.Equal(
            ["+0 Cube:", "-1", "+2 Hammer:", .. Enumerable.Range(3, 12).Select(i => "-" + i)],
            seen
        );
        Assert.Equal(
            ["Cube:", "null", "Hammer:", .. Enumerable.Repeat("null", 12)],
            bar.GetListOfStrings()
        );
        Assert.Equal(15, NewQuickAccess.DefaultKeys.Length);
    }

    [Fact]
    public void Adding_takes_the_first_free_slot_from_the_row_shown_and_a_full_bar_takes_nothing()
    {
        using var game = Games.Start();
        var bar = new NewQuickAccess();
        var seen = Record();

        bar.AddItem(Of(ItemType.Wheel), minIndex: 5);
        bar.AddItem(Of(ItemType.Engine), minIndex: 5);
        bar.RemoveItem(5);
        // The slot is already empty, yet the removal is announced again. A search from 5 then
        // finds 5, while one from 6 passes Engine and gives 7.
        bar.RemoveItem(5);
        Assert.Equal(["+5 Wheel:", "+6 Engine:", "-5", "-5"], seen);
        Assert.Equal((5, 7), (bar.GetFirstEmptyIndex(5), bar.GetFirstEmptyIndex(6)));

        bar.LoadItems([.. Enumerable.Range(0, 15).Select(_ => Of(ItemType.Cube))]);
        seen.Clear();
        bar.AddItem(Of(ItemType.Hammer), minIndex: 0);

        Assert.Empty(seen);
        Assert.Equal(-1, bar.GetFirstEmptyIndex(0));
        Assert.DoesNotContain("Hammer:", bar.GetListOfStrings());
    }
}
