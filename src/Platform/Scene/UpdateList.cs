namespace QuarterTurn.Platform;

/// <summary>
/// The components of one per-frame pass, sorted by execution order then creation order.
/// Adds and removes made during a pass are applied before the next pass, so a pass never sees
/// its list change under it.
/// </summary>
internal sealed class UpdateList
{
    readonly List<Component> items = [];
    readonly List<Component> pending = [];
    readonly HashSet<Component> members = [];
    readonly Predicate<Component> isGone;
    bool dirty;

    public UpdateList() => isGone = IsGone;

    public int Count => items.Count;
    public Component this[int index] => items[index];

    public void Add(Component component)
    {
        if (members.Add(component)) pending.Add(component);
    }

    /// <summary>Called when a member may have stopped being active and enabled.</summary>
    public void MarkDirty() => dirty = true;

    public void ApplyPending()
    {
        if (dirty)
        {
            items.RemoveAll(isGone);
            dirty = false;
        }
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (!c.IsActiveAndEnabled)
            {
                members.Remove(c);
                continue;
            }
            int at = items.BinarySearch(c, ComponentOrder.Instance);
            items.Insert(at < 0 ? ~at : at, c);
        }
        pending.Clear();
    }

    public void Clear()
    {
        items.Clear();
        pending.Clear();
        members.Clear();
    }

    bool IsGone(Component c)
    {
        if (c.IsActiveAndEnabled) return false;
        members.Remove(c);
        return true;
    }
}
