namespace QuarterTurn.Platform;

/// <summary>
/// The enabled components of one kind in creation order, read by index by renderers: later ones
/// draw over earlier ones, and an element that is disabled and enabled again keeps its place.
/// </summary>
public sealed class RenderList<T> where T : Component
{
    readonly List<T> items = [];

    public int Count => items.Count;
    public T this[int i] => items[i];

    internal void Add(T item)
    {
        int at = items.BinarySearch(item, ComponentOrder.ByCreation);
        if (at >= 0) return;
        items.Insert(~at, item);
    }

    internal void Remove(T item)
    {
        int at = items.BinarySearch(item, ComponentOrder.ByCreation);
        if (at >= 0) items.RemoveAt(at);
    }
}
