namespace QuarterTurn.Platform;

/// <summary>The keys for the four swipes and for pause; each must be a distinct key.</summary>
public sealed record KeyBindings
{
    public Key Up { get; set; } = Key.Up;
    public Key Down { get; set; } = Key.Down;
    public Key Left { get; set; } = Key.Left;
    public Key Right { get; set; } = Key.Right;
    public Key Pause { get; set; } = Key.P;

    /// <summary>Whether <paramref name="key"/> is bound to one of the five actions.</summary>
    public bool Binds(Key key) => key == Up || key == Down || key == Left || key == Right || key == Pause;

    /// <summary>Why these bindings cannot be used (a key bound twice, no key, a key the game keeps), or null when they can.</summary>
    public string? Problem()
    {
        Span<Key> keys = [Up, Down, Left, Right, Pause];
        string[] names = ["up", "down", "left", "right", "pause"];
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] is Key.None or Key.Count || !Enum.IsDefined(keys[i])) return $"{names[i]} has no usable key";
            if (KeptFor(keys[i]) is { } job) return $"{keys[i]} cannot be bound to {names[i]}: it is kept for {job}";
            for (int j = 0; j < i; j++)
            {
                if (keys[i] == keys[j]) return $"{keys[i]} is bound to both {names[j]} and {names[i]}";
            }
        }
        return null;
    }

    // Binding one of these would take away the way back, the button press or the fullscreen toggle.
    static string? KeptFor(Key key) => key switch
    {
        Key.Escape => "going back",
        Key.Enter => "pressing buttons",
        Key.F11 or Key.LeftAlt or Key.RightAlt => "fullscreen",
        _ => null,
    };
}
