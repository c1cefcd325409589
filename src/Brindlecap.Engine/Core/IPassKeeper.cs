namespace Brindlecap.Engine;

/// <summary>
/// What a <see cref="PassList{T}"/>'s owner decides when the list is compacted: whether an item stays, and what an
/// item learns when it moves down or is dropped.
/// </summary>
internal interface IPassKeeper<in T>
{
    bool Keep(T item);
    void Moved(T item, int index);
    void Dropped(T item);
}
