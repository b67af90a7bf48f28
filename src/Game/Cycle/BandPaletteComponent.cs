using QuarterTurn.Platform;

/// <summary>
/// Paints the cube's bands from the palette the settings choose: at scene start and whenever
/// the setting changes, repainting each band in the colour it bears now.
/// </summary>
public sealed class BandPaletteComponent : Component
{
    public CubeComponent? cube;
    public BandPalette? normal;
    public BandPalette? colorBlind;
    Action? onChanged;
    bool listening;

    protected override void OnEnable()
    {
        // The settings outlive the scene: without this pairing a reload would keep the old cube alive.
        onChanged ??= Apply;
        Engine.Settings.Changed += onChanged;
        listening = true;
    }

    protected override void Start() => Apply();

    protected override void OnDisable()
    {
        if (!listening) return;
        Engine.Settings.Changed -= onChanged;
        listening = false;
    }

    BandPalette Chosen(GameSettings settings) => (settings.ColorBlindPalette ? colorBlind : normal)!;

    void Apply()
    {
        var palette = Chosen(Engine.Settings.Game());
        foreach (var side in cube!.sideColorComponents) side.Repaint(palette);
    }
}
