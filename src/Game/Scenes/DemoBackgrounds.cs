using QuarterTurn.Platform;

/// <summary>The background colours the demo's button steps through.</summary>
public static class DemoBackgrounds
{
    public static readonly Color[] Colors =
    [
        new(0.55f, 0.78f, 0.93f),
        new(0.62f, 0.88f, 0.72f),
        new(0.96f, 0.78f, 0.62f),
        new(0.80f, 0.72f, 0.95f),
    ];
}
