namespace QuarterTurn.Platform;

/// <summary>Measures text as a renderer draws it, so the game can place things beside a line.</summary>
public interface ITextMetrics
{
    /// <summary>Width of line <paramref name="line"/> of <paramref name="text"/> drawn one unit tall; 0 for a line it does not have.</summary>
    float LineWidth(string text, int line);
}
