using QuarterTurn.Platform;

/// <summary>
/// The shape that stands for each colour, on its band and beside its name: a second cue for
/// players who cannot tell the colours apart.
/// </summary>
public static class ColorShapes
{
    public static PrimitiveMesh Of(EColorType color) => color switch
    {
        EColorType.Green => PrimitiveMesh.Circle,
        EColorType.Yellow => PrimitiveMesh.Triangle,
        EColorType.Blue => PrimitiveMesh.Square,
        _ => PrimitiveMesh.Diamond,
    };

    /// <summary>
    /// The colour a printed line ends with ("Blue", "Not Blue"), the way every instruction names
    /// one; false for a line that names none.
    /// </summary>
    public static bool TryFindColor(ReadOnlySpan<char> line, out EColorType color)
    {
        line = line.TrimEnd();
        for (color = EColorType.Green; color <= EColorType.Pink; color++)
        {
            var name = color.Name();
            if (!line.EndsWith(name, StringComparison.Ordinal)) continue;
            int before = line.Length - name.Length - 1;
            if (before < 0 || line[before] == ' ') return true;
        }
        return false;
    }
}
