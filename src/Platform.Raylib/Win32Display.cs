using System.Runtime.InteropServices;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// Asks Windows for a window before the window library does: when none can be made (no desktop,
/// or under Wine a display that is gone) the library goes on regardless and the process dies
/// with an access violation inside InitWindow, so the only safe test is a window of our own,
/// hidden and destroyed at once.
/// </summary>
public static partial class Win32Display
{
    /// <summary>Whether a window can be created; true on systems other than Windows, which this does not ask.</summary>
    public static bool CanCreateWindow()
    {
        if (!OperatingSystem.IsWindows()) return true;
        var window = CreateWindow(0, "STATIC", "", 0, 0, 0, 1, 1, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        if (window == IntPtr.Zero) return false;
        DestroyWindow(window);
        return true;
    }

    [LibraryImport("user32.dll", EntryPoint = "CreateWindowExW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial IntPtr CreateWindow(uint extendedStyle, string className, string title, uint style, int x, int y, int width, int height,
        IntPtr parent, IntPtr menu, IntPtr instance, IntPtr parameter);

    [LibraryImport("user32.dll", EntryPoint = "DestroyWindow")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DestroyWindow(IntPtr window);
}
