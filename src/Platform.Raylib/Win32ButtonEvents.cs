using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// The left button's presses and releases on the game's own Windows window: its window procedure
/// is wrapped, counts the button's messages and hands every message on to the window library's.
/// </summary>
internal sealed unsafe partial class Win32ButtonEvents : IButtonEvents
{
    const int WindowProcIndex = -4;
    const uint LeftButtonDown = 0x0201;
    const uint LeftButtonUp = 0x0202;
    const uint LeftButtonDoubleClick = 0x0203;

    // One game window, whose procedure runs on the thread that polls it: plain statics serve.
    static IntPtr window;
    static IntPtr libraryProc;
    static int presses;
    static int releases;

    Win32ButtonEvents() { }

    /// <summary>Wraps the procedure of <paramref name="handle"/>; null when the window will not have it.</summary>
    public static Win32ButtonEvents? Open(IntPtr handle)
    {
        if (handle == IntPtr.Zero || window != IntPtr.Zero) return null;
        var previous = SetWindowLongPtr(handle, WindowProcIndex, (IntPtr)(delegate* unmanaged[Stdcall]<IntPtr, uint, nuint, nint, nint>)&Procedure);
        if (previous == IntPtr.Zero) return null;
        window = handle;
        libraryProc = previous;
        return new Win32ButtonEvents();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    static nint Procedure(IntPtr hwnd, uint message, nuint wParam, nint lParam)
    {
        if (message is LeftButtonDown or LeftButtonDoubleClick) presses++;
        else if (message == LeftButtonUp) releases++;
        return CallWindowProc(libraryProc, hwnd, message, wParam, lParam);
    }

    public (int Presses, int Releases) Take()
    {
        var counts = (presses, releases);
        presses = releases = 0;
        return counts;
    }

    /// <summary>Gives the window its own procedure back, before the window library closes it.</summary>
    public void Dispose()
    {
        if (window == IntPtr.Zero) return;
        SetWindowLongPtr(window, WindowProcIndex, libraryProc);
        window = IntPtr.Zero;
    }

    [LibraryImport("user32.dll", EntryPoint = "SetWindowLongPtrW")]
    private static partial IntPtr SetWindowLongPtr(IntPtr hwnd, int index, IntPtr value);

    [LibraryImport("user32.dll", EntryPoint = "CallWindowProcW")]
    private static partial nint CallWindowProc(IntPtr previous, IntPtr hwnd, uint message, nuint wParam, nint lParam);
}
