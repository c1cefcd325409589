namespace Brindlecap.Engine;

/// <summary>
/// Components that take one hook, iterated by index. Removal during iteration leaves a hole that is
/// compacted afterwards; additions during iteration wait for the next pass. Allocation-free once sized.
/// </summary>
internal sealed class HookList
{
    private Component?[] items = new Component?[64];
    private int count;
    private bool holes;
    private readonly int slot;

    public HookList(int slot) { this.slot = slot; }

    public int Count => count;
    public Component? this[int i] => items[i];

    public void Add(Component c)
    {
        if (c.slots[slot] >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        c.slots[slot] = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.slots[slot];
        if (i < 0) return;
        items[i] = null;
        c.slots[slot] = -1;
        holes = true;
    }

    public void Compact()
    {
        if (!holes) return;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c == null) continue;
            c.slots[slot] = w;
            items[w++] = c;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }
}
