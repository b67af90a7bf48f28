namespace QuarterTurn.Platform;

/// <summary>The keys for the four swipes and for pause; each must be a distinct key.</summary>
public sealed record KeyBindings
{
    public Key Up { get; set; } = Key.Up;
    public Key Down { get; set; } = Key.Down;
    public Key Left { get; set; } = Key.Left;
    public Key Right { get; set; } = Key.Right;
    public Key Pause { get; set; } = Key.P;

    /// <summary>Why these bindings cannot be used (a key bound twice, no key), or null when they can.</summary>
    public string? Problem()
    {
        Span<Key> keys = [Up, Down, Left, Right, Pause];
        string[] names = ["up", "down", "left", "right", "pause"];
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] is Key.None or Key.Count || !Enum.IsDefined(keys[i])) return $"{names[i]} has no usable key";
            for (int j = 0; j < i; j++)
            {
                if (keys[i] == keys[j]) return $"{keys[i]} is bound to both {names[j]} and {names[i]}";
            }
        }
        return null;
    }
}
