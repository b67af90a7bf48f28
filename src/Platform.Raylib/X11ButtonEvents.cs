using System.Runtime.InteropServices;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// The left button's presses and releases on an X display, from a connection of our own: the
/// window library keeps its connection to itself, so the X Input extension's raw button events
/// are read here. Raw events come from every window of the display; the caller counts them only
/// while the pointer is on the game's window and it has the focus.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IButtonEvents
{
    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";
    const int GenericEvent = 35;
    const int AllMasterDevices = 1;
    const int RawButtonPress = 15;
    const int RawButtonRelease = 16;
    const int LeftButton = 1;

    // Offsets into Xlib's event union on 64-bit systems: the generic event cookie's extension,
    // evtype and data, and the raw event's button (its detail).
    const int ExtensionAt = 32;
    const int EvtypeAt = 36;
    const int DataAt = 48;
    const int DetailAt = 56;

    readonly IntPtr display;
    readonly int opcode;
    int presses;
    int releases;

    X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A reader of the display named by DISPLAY, or null when it has no X Input 2.2 (or no libXi).</summary>
    public static X11ButtonEvents? Open()
    {
        IntPtr display;
        try
        {
            display = OpenDisplay(null);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        if (display == IntPtr.Zero) return null;
        try
        {
            if (QueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) throw new NotSupportedException();
            int major = 2, minor = 2;
            if (QueryVersion(display, ref major, ref minor) != 0 || major < 2) throw new NotSupportedException();
            byte* mask = stackalloc byte[3];
            mask[0] = 0;
            mask[1] = 1 << (RawButtonPress & 7);
            mask[2] = 1 << (RawButtonRelease & 7);
            var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = mask };
            SelectEvents(display, DefaultRootWindow(display), &selection, 1);
            Flush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is NotSupportedException or DllNotFoundException or EntryPointNotFoundException)
        {
            CloseDisplay(display);
            return null;
        }
    }

    public (int Presses, int Releases) Take()
    {
        // Xlib's event union is 24 longs.
        long* e = stackalloc long[24];
        while (Pending(display) > 0)
        {
            NextEvent(display, e);
            byte* at = (byte*)e;
            if (*(int*)at != GenericEvent || *(int*)(at + ExtensionAt) != opcode) continue;
            if (GetEventData(display, e) == 0) continue;
            int type = *(int*)(at + EvtypeAt);
            int button = *(int*)((byte*)*(IntPtr*)(at + DataAt) + DetailAt);
            if (button == LeftButton && type == RawButtonPress) presses++;
            else if (button == LeftButton && type == RawButtonRelease) releases++;
            FreeEventData(display, e);
        }
        var counts = (presses, releases);
        presses = releases = 0;
        return counts;
    }

    public void Dispose() => CloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string? name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XDefaultRootWindow")]
    private static partial nuint DefaultRootWindow(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int QueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11, EntryPoint = "XFlush")]
    private static partial int Flush(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XPending")]
    private static partial int Pending(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XNextEvent")]
    private static partial int NextEvent(IntPtr display, long* e);

    [LibraryImport(X11, EntryPoint = "XGetEventData")]
    private static partial int GetEventData(IntPtr display, long* cookie);

    [LibraryImport(X11, EntryPoint = "XFreeEventData")]
    private static partial void FreeEventData(IntPtr display, long* cookie);

    [LibraryImport(Xi, EntryPoint = "XIQueryVersion")]
    private static partial int QueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi, EntryPoint = "XISelectEvents")]
    private static partial int SelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
