using QuarterTurn.Platform;

/// <summary>The four paints of the cube's bands.</summary>
public sealed record BandPalette(Color Green, Color Yellow, Color Blue, Color Pink);
