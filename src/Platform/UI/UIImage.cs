namespace QuarterTurn.Platform;

/// <summary>A filled rectangle: the sprite's picture (plain white without one) times the tint.</summary>
public sealed class UIImage : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    /// <summary>Receives pointer presses (so presses do not fall through to elements below).</summary>
    public bool raycastTarget = true;
}
