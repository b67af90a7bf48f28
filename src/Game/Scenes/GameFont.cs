/// <summary>The game's one typeface, as shipped: the window draws with it, and both hosts lay text out by it.</summary>
public static class GameFont
{
    public static string FilePath { get; } = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Lato-Bold.ttf");
}
