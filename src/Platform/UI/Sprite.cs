namespace QuarterTurn.Platform;

/// <summary>A picture an image shows: a vertical gradient with rounded corners, tinted by the image.</summary>
public sealed class Sprite(string name, Color top, Color bottom, float cornerRadius = 0f)
{
    public string Name { get; } = name;
    public Color Top { get; } = top;
    public Color Bottom { get; } = bottom;
    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; } = cornerRadius;

    public static Sprite Solid(string name, float cornerRadius = 0f) => new(name, Color.White, Color.White, cornerRadius);

    public override string ToString() => Name;
}
