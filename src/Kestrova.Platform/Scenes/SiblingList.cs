/*
 * Chains scene objects through their own PreviousSibling and NextSibling fields, so an object can
 * be in only one list at a time and must be removed before it is appended elsewhere. SiblingList
 * holds the ends and count; change it in place, since a copy shares the links but not those
 * values. SiblingEnumerator follows the same links forward.
 */
namespace Kestrova.Platform.Scenes;

/// <summary>The doubly linked list of children or scene roots, so adding and removing one is constant time.</summary>
internal struct SiblingList
{
    public SceneObject? First;
    public SceneObject? Last;
    public int Count;

    public void Append(SceneObject item)
    {
        item.PreviousSibling = Last;
        item.NextSibling = null;
        if (Last is null)
        {
            First = item;
        }
        else
        {
            Last.NextSibling = item;
        }
        Last = item;
        Count++;
    }

    /// <summary>
    /// The item must be in this list. Removing B from A, B, C joins A to C; removing A makes B
    /// First.
    /// </summary>
    public void Remove(SceneObject item)
    {
        if (item.PreviousSibling is null)
        {
            First = item.NextSibling;
        }
        else
        {
            item.PreviousSibling.NextSibling = item.NextSibling;
        }
        if (item.NextSibling is null)
        {
            Last = item.PreviousSibling;
        }
        else
        {
            item.NextSibling.PreviousSibling = item.PreviousSibling;
        }
        item.PreviousSibling = null;
        item.NextSibling = null;
        Count--;
    }
}

/// <summary>Walks a list of siblings without allocating; removing the current one is safe.</summary>
public struct SiblingEnumerator
{
    private SceneObject? next;

    internal SiblingEnumerator(SceneObject? first)
    {
        next = first;
        Current = null!;
    }

    public SceneObject Current { get; private set; }

    public readonly SiblingEnumerator GetEnumerator() => this;

    public bool MoveNext()
    {
        if (next is null)
        {
            return false;
        }
        Current = next;
        // Steps ahead before the loop body runs, because removing Current clears its NextSibling.
        // A sibling appended while the last one is current is therefore not visited.
        next = next.NextSibling;
        return true;
    }
}
