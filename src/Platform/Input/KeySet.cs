namespace QuarterTurn.Platform;

/// <summary>A set of keys as bit flags, so frames carry their keys without allocating.</summary>
public struct KeySet
{
    ulong bits;

    public readonly bool Contains(Key key) => (bits & (1UL << (int)key)) != 0;

    public void Add(Key key) => bits |= 1UL << (int)key;

    public readonly bool IsEmpty => bits == 0;
}
