using System.Diagnostics;

namespace QuarterTurn.EndToEnd;

/// <summary>The game's window on the test display, found and driven through xdotool as a player's window manager would.</summary>
internal static class GameWindow
{
    /// <summary>The game's own window title (a replay's says more).</summary>
    const string Title = "^Quarter Turn$";

    /// <summary>The id of the game's window once it is there (and has drawn a frame or two); fails after 30 s.</summary>
    public static string WaitFor(string title = Title)
    {
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < TimeSpan.FromSeconds(30); Thread.Sleep(100))
        {
            var found = XDoTool("search", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Wait a little more once it is there, so the game has drawn a frame or two.
            if (found.Length > 0)
            {
                Thread.Sleep(500);
                return found[0];
            }
        }
        Assert.Fail("The game's window did not appear within 30 s.");
        return "";
    }

    /// <summary>
    /// Gives the game's window the keyboard focus and types <paramref name="keys"/> into it. An earlier
    /// test may have left the focus on the root window, where a bare keystroke would go nowhere.
    /// </summary>
    public static void Press(params string[] keys) => PressIn(Title, keys);

    /// <summary>As <see cref="Press"/>, into the window whose title matches <paramref name="title"/>.</summary>
    public static void PressIn(string title, params string[] keys)
    {
        Focus(title);
        XDoTool(["key", .. keys]);
    }

    /// <summary>The id of the game's window once it is there, with the keyboard focus given to it.</summary>
    public static string Focus(string title = Title)
    {
        var window = WaitFor(title);
        XDoTool("windowfocus", "--sync", window);
        return window;
    }

    /// <summary>
    /// Clicks the menu's Start as a touchpad tap or a program does: the press and the release sent
    /// at once, so that both reach the window between the same two polls of its events.
    /// </summary>
    public static void TapStart()
    {
        var window = Focus();
        var size = XDoTool("getwindowgeometry", "--shell", window).Split('\n').Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => int.Parse(l[(l.IndexOf('=') + 1)..]));
        // Start is in the middle, 62 % of the way down the menu.
        XDoTool("mousemove", "--window", window, (size["WIDTH"] / 2).ToString(), (size["HEIGHT"] * 62 / 100).ToString());
        Thread.Sleep(300);
        XDoTool("click", "1");
    }

    /// <summary>Runs xdotool with <paramref name="args"/> and returns what it printed.</summary>
    public static string XDoTool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
