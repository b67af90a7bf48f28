using QuarterTurn.Platform;

/// <summary>
/// The countdown bar's colour: calm while most of the window is left, turning to the urgent
/// colour over its last part. It reads how far the bar's front has shrunk, so it follows the
/// game's timer and the tutorial's alike.
/// </summary>
public sealed class CountdownLookComponent : Component, IUpdatable
{
    public Transform? front;
    public MeshRenderer? bar;
    public Color calm = new(0.45f, 0.85f, 1f);
    public Color urgent = new(1f, 0.28f, 0.22f);
    /// <summary>The share of the window left when the bar starts to turn, and when it is fully urgent.</summary>
    public float turnFrom = 0.4f;
    public float urgentAt = 0.25f;
    float fullLength;

    protected override void Awake() => fullLength = front!.LocalScale.X;

    // Shown in a frame after its own update ran (the first window after the ready beat): coloured
    // at once, not a frame late.
    protected override void OnEnable() => Recolour();

    void IUpdatable.Update() => Recolour();

    void Recolour() => bar!.material.color = ColorFor(fullLength > 0f ? front!.LocalScale.X / fullLength : 0f);

    /// <summary>The bar's colour with <paramref name="left"/> (0..1) of the window left.</summary>
    public Color ColorFor(float left)
    {
        float t = Math.Clamp((turnFrom - left) / (turnFrom - urgentAt), 0f, 1f);
        // The ends exactly, not a rounding away from them.
        return t <= 0f ? calm : t >= 1f ? urgent : Color.Lerp(calm, urgent, t);
    }
}
