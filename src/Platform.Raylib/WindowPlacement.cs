using System.Diagnostics;
using Raylib_cs;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// Where the window is and how large: placed as asked when it opens (unless that would put it off
/// the monitors it has now), then followed frame by frame so the size and place the player leaves
/// it at can be stored.
/// </summary>
public sealed class WindowPlacement
{
    /// <summary>How long the window must stay as it is after a resize, move or fullscreen toggle to count as settled.</summary>
    const double SettleSeconds = 1.0;

    // The last windowed size and place, kept as plain fields: noted every frame, so no record per frame.
    int windowedWidth, windowedHeight;
    int? windowedX, windowedY;
    (int, int, int?, int?, bool) seen;
    long changedAt;
    bool unsettled;

    /// <summary>Moves and sizes the window just opened as <paramref name="asked"/>.</summary>
    internal WindowPlacement(WindowOptions asked, Log log)
    {
        var wanted = new WindowSettings { Width = asked.Width, Height = asked.Height, X = asked.X, Y = asked.Y };
        var monitors = new MonitorArea[RL.GetMonitorCount()];
        for (int i = 0; i < monitors.Length; i++)
        {
            var at = RL.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)at.X, (int)at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i));
        }
        var (window, problem) = WindowFit.To(wanted, monitors);
        if (problem is not null) log.Info($"{char.ToUpperInvariant(problem[0])}{problem[1..]}; the window opens at {window.Width}x{window.Height} where the window system puts it.");
        if (window.Width != asked.Width || window.Height != asked.Height) RL.SetWindowSize(window.Width, window.Height);
        if (window.X is int x && window.Y is int y) RL.SetWindowPosition(x, y);
        (windowedWidth, windowedHeight, windowedX, windowedY) = (window.Width, window.Height, window.X, window.Y);
        // Borderless rather than exclusive fullscreen, as the F11 toggle does.
        if (asked.Fullscreen) RL.ToggleBorderlessWindowed();
        seen = (window.Width, window.Height, window.X, window.Y, asked.Fullscreen);
    }

    /// <summary>
    /// The window as the player left it: its windowed size and place, and whether it is
    /// fullscreen (the windowed size is what leaving fullscreen returns to).
    /// </summary>
    public WindowSettings Current
    {
        get
        {
            ReadWindowed();
            return new WindowSettings { Width = windowedWidth, Height = windowedHeight, X = windowedX, Y = windowedY, Fullscreen = IsFullscreen };
        }
    }

    /// <summary>The window as last noted (at the last frame), without asking the window system: for when it can no longer answer.</summary>
    public WindowSettings LastNoted => new() { Width = windowedWidth, Height = windowedHeight, X = windowedX, Y = windowedY, Fullscreen = seen.Item5 };

    /// <summary>Raised once the window has stayed as it is for a second after the player resized, moved or toggled it.</summary>
    public event Action<WindowSettings>? Settled;

    static bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    /// <summary>
    /// A window manager that ignores the size hint (or none at all) lets the window be made
    /// smaller than the game lays out for; it is brought back up to the minimum at once.
    /// </summary>
    internal static void KeepMinimumSize()
    {
        if (IsFullscreen || RL.IsWindowMinimized()) return;
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        var least = WindowSettings.AtLeastMinimum(width, height);
        if (least != (width, height)) RL.SetWindowSize(least.Width, least.Height);
    }

    /// <summary>Notes the window as it is this frame; raises <see cref="Settled"/> once a change has held still long enough.</summary>
    internal void Note()
    {
        ReadWindowed();
        var now = (windowedWidth, windowedHeight, windowedX, windowedY, IsFullscreen);
        if (now != seen)
        {
            // A drag or a resize changes the window every frame: wait until it stops.
            seen = now;
            changedAt = Stopwatch.GetTimestamp();
            unsettled = true;
        }
        else if (unsettled && Stopwatch.GetElapsedTime(changedAt).TotalSeconds >= SettleSeconds)
        {
            unsettled = false;
            Settled?.Invoke(Current);
        }
    }

    /// <summary>Notes the windowed size and place; fullscreen and minimised windows keep the last ones.</summary>
    void ReadWindowed()
    {
        if (IsFullscreen || RL.IsWindowMinimized()) return;
        var at = RL.GetWindowPosition();
        (windowedWidth, windowedHeight, windowedX, windowedY) = (RL.GetScreenWidth(), RL.GetScreenHeight(), (int)at.X, (int)at.Y);
    }
}
