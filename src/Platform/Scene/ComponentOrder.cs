namespace QuarterTurn.Platform;

internal sealed class ComponentOrder : IComparer<Component>
{
    public static readonly ComponentOrder Instance = new();

    /// <summary>
    /// The same order as a delegate made once: a list sorted with a comparer wraps it in a new
    /// delegate on every sort, and components start mid-level (a button shown, a card's faces).
    /// </summary>
    public static readonly Comparison<Component> Comparison = Instance.Compare;

    /// <summary>Creation order alone.</summary>
    public static readonly IComparer<Component> ByCreation = Comparer<Component>.Create(static (x, y) => x.Sequence.CompareTo(y.Sequence));

    public int Compare(Component? x, Component? y)
    {
        int byOrder = x!.Order.CompareTo(y!.Order);
        return byOrder != 0 ? byOrder : x.Sequence.CompareTo(y.Sequence);
    }
}
