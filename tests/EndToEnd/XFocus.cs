using System.Runtime.InteropServices;

namespace QuarterTurn.EndToEnd;

/// <summary>Takes the keyboard focus away from every window of the display, as a player switching to another program does.</summary>
static partial class XFocus
{
    const int RevertToParent = 2;

    public static void TakeAway()
    {
        // By name: the tests may have started their own display, which only the managed environment knows.
        var display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        Assert.True(display != IntPtr.Zero, "Could not open the X display to move the focus.");
        try
        {
            XSetInputFocus(display, XDefaultRootWindow(display), RevertToParent, IntPtr.Zero);
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, IntPtr time);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
