namespace QuarterTurn.Platform;

// Setters, not init: the JSON reader then keeps the default of a member a hand-edited file leaves out.
/// <summary>Where and how large the window was when the player last closed it.</summary>
public sealed record WindowSettings
{
    public const int MinWidth = 180;
    public const int MinHeight = 320;
    public const int MaxSide = 16384;

    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>Top-left corner on the desktop; null lets the window system place it.</summary>
    public int? X { get; set; }
    public int? Y { get; set; }
    public bool Fullscreen { get; set; }

    /// <summary>
    /// The size a window of <paramref name="width"/> x <paramref name="height"/> is brought up to:
    /// the one minimum that resizing, the command line and the stored setting share.
    /// </summary>
    public static (int Width, int Height) AtLeastMinimum(int width, int height) => (Math.Max(width, MinWidth), Math.Max(height, MinHeight));

    /// <summary>Why this is not a usable window, or null when it is.</summary>
    public string? Problem() =>
        Width is < MinWidth or > MaxSide ? $"width {Width} is outside {MinWidth}..{MaxSide}"
        : Height is < MinHeight or > MaxSide ? $"height {Height} is outside {MinHeight}..{MaxSide}"
        : X is < -MaxSide or > MaxSide || Y is < -MaxSide or > MaxSide ? $"position ({X}, {Y}) is off any screen"
        : null;
}
