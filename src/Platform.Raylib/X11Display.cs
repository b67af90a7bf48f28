using System.Runtime.InteropServices;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers, before the window is created: the
/// window library crashes the process (a segfault, no message) when it cannot reach the display,
/// so the only safe test is to open a connection of our own first and close it again.
/// </summary>
public static partial class X11Display
{
    const string Library = "libX11.so.6";

    [LibraryImport(Library, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string? name);

    [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);

    /// <summary>The display's status; on systems other than Linux the window library needs no X server and this says Open.</summary>
    public static EDisplayStatus Probe()
    {
        if (!OperatingSystem.IsLinux()) return EDisplayStatus.Open;
        // The window library is built for X11 only (Wayland desktops serve it through XWayland,
        // which sets DISPLAY), so a Wayland display alone is no display for it.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return EDisplayStatus.NotSet;
        try
        {
            var display = OpenDisplay(null);
            if (display == IntPtr.Zero) return EDisplayStatus.NoAnswer;
            CloseDisplay(display);
            return EDisplayStatus.Open;
        }
        catch (DllNotFoundException)
        {
            return EDisplayStatus.NoLibrary;
        }
    }
}
