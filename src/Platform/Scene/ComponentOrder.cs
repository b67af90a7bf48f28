namespace QuarterTurn.Platform;

internal sealed class ComponentOrder : IComparer<Component>
{
    public static readonly ComponentOrder Instance = new();

    /// <summary>Creation order alone.</summary>
    public static readonly IComparer<Component> ByCreation = Comparer<Component>.Create(static (x, y) => x.Sequence.CompareTo(y.Sequence));

    public int Compare(Component? x, Component? y)
    {
        int byOrder = x!.Order.CompareTo(y!.Order);
        return byOrder != 0 ? byOrder : x.Sequence.CompareTo(y.Sequence);
    }
}
