namespace Brindlecap.Engine;

/// <summary>
/// The kit's one list of things iterated by index once a frame while the pass may add to it or end some of them
/// (hooks, routines, tweens). A pass reads the first <see cref="Count"/> items as the pass began: items added during
/// it wait behind them for the next pass. An item ended during a pass stays in place (or leaves a hole, <see cref="Clear"/>)
/// until <see cref="Compact"/> drops it, keeping the order of the rest. Allocation-free once grown.
/// </summary>
internal sealed class PassList<T> where T : class
{
    private T?[] items;
    private int count;
    private bool holes;

    public PassList(int capacity) => items = new T?[Math.Max(1, capacity)];

    public int Count => count;
    /// <summary>The item at <paramref name="i"/>; null where one was cleared since the last compaction.</summary>
    public T? this[int i] => items[i];

    /// <summary>Appends the item and returns its index.</summary>
    public int Add(T item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = item;
        return count++;
    }

    /// <summary>Leaves a hole at <paramref name="i"/>; the next compaction closes it.</summary>
    public void Clear(int i)
    {
        items[i] = null;
        holes = true;
    }

    /// <summary>Closes the holes and drops what the keeper does not keep, moving the rest down in order.</summary>
    public void Compact(IPassKeeper<T> keeper)
    {
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var item = items[i];
            if (item == null) continue;
            if (!keeper.Keep(item)) { keeper.Dropped(item); continue; }
            if (w != i) keeper.Moved(item, w);
            items[w++] = item;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }

    /// <summary>Closes the holes only (every item stays); nothing is done when none was left.</summary>
    public void CompactHoles(IPassKeeper<T> keeper)
    {
        if (holes) Compact(keeper);
    }
}
