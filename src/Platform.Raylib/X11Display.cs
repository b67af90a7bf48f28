using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers, before the window is created: the
/// window library crashes the process (a segfault, no message) when it cannot reach the display,
/// so the only safe test is to open a connection of our own first and close it again. And it says
/// when the X server goes away mid-run (<see cref="OnConnectionLost"/>).
/// </summary>
public static partial class X11Display
{
    const string Library = "libX11.so.6";

    [LibraryImport(Library, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string? name);

    [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);

    [LibraryImport(Library, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int QueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(Library, EntryPoint = "XSetIOErrorHandler")]
    private static unsafe partial IntPtr SetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    static Action? connectionLost;

    /// <summary>
    /// Runs <paramref name="handler"/> when the connection to the X server breaks (the server died
    /// or was killed), on the thread whose X call found it, before anything else touches the display.
    /// Xlib ends the process as soon as the handler returns, so the handler must do all that
    /// quitting does without drawing or asking the window anything, and end the process itself
    /// with its own exit code. Does nothing on systems other than Linux.
    /// </summary>
    public static unsafe void OnConnectionLost(Action handler)
    {
        if (!OperatingSystem.IsLinux()) return;
        connectionLost = handler;
        SetIOErrorHandler(&ConnectionLost);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ConnectionLost(IntPtr display)
    {
        // Once: a call made by the handler itself would come back here with the same broken connection.
        var handler = Interlocked.Exchange(ref connectionLost, null);
        try
        {
            handler?.Invoke();
        }
        catch (Exception e)
        {
            // Nothing may leave a callback from native code; Xlib's own exit follows.
            Environment.FailFast("The display was lost and quitting failed.", e);
        }
        return 0;
    }

    /// <summary>The display's status; on systems other than Linux the window library needs no X server and this says Open.</summary>
    public static EDisplayStatus Probe()
    {
        if (!OperatingSystem.IsLinux()) return EDisplayStatus.Open;
        // The window library is built for X11 only (Wayland desktops serve it through XWayland,
        // which sets DISPLAY), so a Wayland display alone is no display for it.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return EDisplayStatus.NotSet;
        // Xlib waits without end for a server that takes the connection but never replies (a hung
        // X server, a stuck forwarding), so the connection is tried on a thread of its own and the
        // game stops waiting after a while; that thread is left behind, and the program then exits.
        var status = EDisplayStatus.Silent;
        var probe = new Thread(() => status = Connect()) { IsBackground = true, Name = "X display probe" };
        probe.Start();
        return probe.Join(AnswerTime) ? status : EDisplayStatus.Silent;
    }

    /// <summary>How long a display has to answer; a remote one over a slow link still answers well within it.</summary>
    public static TimeSpan AnswerTime { get; } = TimeSpan.FromSeconds(5);

    static EDisplayStatus Connect()
    {
        try
        {
            var display = OpenDisplay(null);
            if (display == IntPtr.Zero) return EDisplayStatus.NoAnswer;
            // The window library crashes too when its window gets no GL context from the server.
            bool gl = QueryExtension(display, "GLX", out _, out _, out _) != 0;
            CloseDisplay(display);
            return gl ? EDisplayStatus.Open : EDisplayStatus.NoOpenGL;
        }
        catch (DllNotFoundException)
        {
            return EDisplayStatus.NoLibrary;
        }
    }
}
