namespace QuarterTurn.Platform;

/// <summary>
/// Checks a stored window against the monitors it is opened on: a monitor may have been unplugged
/// or its resolution lowered since the window was saved, and a window off every screen cannot be
/// dragged back.
/// </summary>
public static class WindowFit
{
    /// <summary>How much of the window's top-left corner (its title bar) must lie on a monitor to be reachable.</summary>
    const int GripWidth = 64;
    const int GripHeight = 24;

    /// <summary>
    /// The window to open: <paramref name="stored"/> when it fits a monitor, otherwise the default
    /// size (scaled down to fit the first monitor) and no position, with why in <c>Problem</c>.
    /// </summary>
    public static (WindowSettings Window, string? Problem) To(WindowSettings stored, IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return (stored, null);
        int widest = 0, tallest = 0;
        foreach (var m in monitors)
        {
            widest = Math.Max(widest, m.Width);
            tallest = Math.Max(tallest, m.Height);
        }
        var window = stored;
        string? problem = null;
        if (stored.Width > widest || stored.Height > tallest)
        {
            problem = $"the window {stored.Width}x{stored.Height} is larger than any monitor ({widest}x{tallest})";
            var (width, height) = DefaultFor(monitors[0]);
            window = window with { Width = width, Height = height, X = null, Y = null };
        }
        else if (window.X is int x && window.Y is int y && !Reachable(x, y, monitors))
        {
            problem = $"the window's place ({x}, {y}) is off every monitor";
            window = window with { X = null, Y = null };
        }
        return (window, problem);
    }

    static bool Reachable(int x, int y, IReadOnlyList<MonitorArea> monitors)
    {
        foreach (var m in monitors)
        {
            if (m.Contains(x, y) && m.Contains(x + GripWidth - 1, y + GripHeight - 1)) return true;
        }
        return false;
    }

    /// <summary>The default window, made smaller (same shape) where the monitor is too small for it.</summary>
    static (int Width, int Height) DefaultFor(MonitorArea monitor)
    {
        var defaults = new WindowSettings();
        // Leave room for the desktop's panels.
        float scale = Math.Min(1f, Math.Min(monitor.Width * 0.9f / defaults.Width, monitor.Height * 0.9f / defaults.Height));
        return (Math.Max(WindowSettings.MinWidth, (int)(defaults.Width * scale)), Math.Max(WindowSettings.MinHeight, (int)(defaults.Height * scale)));
    }
}
