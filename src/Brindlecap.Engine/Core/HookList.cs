namespace Brindlecap.Engine;

/// <summary>
/// Components that take one hook, iterated by index (a <see cref="PassList{T}"/>). Removal during iteration leaves a
/// hole that is compacted afterwards; additions during iteration wait for the next pass. Each component keeps its
/// index in the list (its slot), so removal finds it at once.
/// </summary>
internal sealed class HookList : IPassKeeper<Component>
{
    private readonly PassList<Component> items = new(64);
    private readonly int slot;

    public HookList(int slot) { this.slot = slot; }

    public int Count => items.Count;
    public Component? this[int i] => items[i];

    public void Add(Component c)
    {
        if (c.slots[slot] >= 0) return;
        c.slots[slot] = items.Add(c);
    }

    public void Remove(Component c)
    {
        int i = c.slots[slot];
        if (i < 0) return;
        items.Clear(i);
        c.slots[slot] = -1;
    }

    public void Compact() => items.CompactHoles(this);

    bool IPassKeeper<Component>.Keep(Component c) => true;
    void IPassKeeper<Component>.Moved(Component c, int index) => c.slots[slot] = index;
    void IPassKeeper<Component>.Dropped(Component c) { }
}
