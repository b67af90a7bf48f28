namespace QuarterTurn.Platform;

/// <summary>A line or block of text; <see cref="fontSize"/> is in reference pixels.</summary>
public sealed class UIText : Component
{
    public string text = "";
    public Color color = Color.White;
    public float fontSize = 32f;
    public TextAlignment alignment = TextAlignment.Center;
}
