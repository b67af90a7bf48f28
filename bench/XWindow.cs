using System.Diagnostics;
using System.Runtime.InteropServices;

namespace QuarterTurn.Bench;

/// <summary>
/// Another program's window as the X server has it: found by its title, given the keyboard
/// focus, sent keys through the XTest extension (as a keyboard would), and a patch of its pixels
/// read back as often as the server answers.
/// </summary>
sealed unsafe class XWindow : IDisposable
{
    const string X11 = "libX11.so.6";
    const string XTest = "libXtst.so.6";
    const int ZPixmap = 2;
    const int RevertToParent = 2;
    static readonly nuint AllPlanes = nuint.MaxValue;

    [DllImport(X11)] static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] static extern int XCloseDisplay(nint display);
    [DllImport(X11)] static extern int XFlush(nint display);
    [DllImport(X11)] static extern int XSync(nint display, int discard);
    [DllImport(X11)] static extern int XSetInputFocus(nint display, nuint window, int revertTo, nuint time);
    [DllImport(X11)] static extern byte XKeysymToKeycode(nint display, nuint keysym);
    [DllImport(X11)] static extern nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planes, int format);
    [DllImport(X11)] static extern nint XGetSubImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planes, int format, nint image, int destX, int destY);
    [DllImport(X11)] static extern int XFree(nint data);
    [DllImport(XTest)] static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    readonly nint display;
    readonly nuint window;
    readonly (int X, int Y, int Width, int Height) patch;
    readonly nint image;

    XWindow(nint display, nuint window, (int X, int Y, int Width, int Height) patch)
    {
        this.display = display;
        this.window = window;
        this.patch = patch;
        image = XGetImage(display, window, patch.X, patch.Y, (uint)patch.Width, (uint)patch.Height, AllPlanes, ZPixmap);
        if (image == 0) throw new InvalidOperationException("The window's pixels could not be read.");
    }

    /// <summary>The window titled <paramref name="title"/> (waited for up to 20 s), watching <paramref name="patch"/> of it.</summary>
    public static XWindow Find(string title, (int X, int Y, int Width, int Height) patch)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "search", "--sync", "--name", $"^{title}$" }) info.ArgumentList.Add(a);
        using var search = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start.");
        if (!search.WaitForExit(20000)) { search.Kill(); throw new TimeoutException($"No window titled '{title}' within 20 s."); }
        var id = nuint.Parse(search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], System.Globalization.CultureInfo.InvariantCulture);
        var display = XOpenDisplay(0);
        if (display == 0) throw new InvalidOperationException("The X display did not open.");
        return new XWindow(display, id, patch);
    }

    public void Focus()
    {
        XSetInputFocus(display, window, RevertToParent, 0);
        XSync(display, 0);
    }

    /// <summary>Presses or releases the key of X keysym <paramref name="keysym"/> now.</summary>
    public void Key(uint keysym, bool down)
    {
        XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysym), down ? 1 : 0, 0);
        XFlush(display);
    }

    /// <summary>Reads the patch into <paramref name="pixels"/> (0xRRGGBB each, row by row).</summary>
    public void Read(uint[] pixels)
    {
        XGetSubImage(display, window, patch.X, patch.Y, (uint)patch.Width, (uint)patch.Height, AllPlanes, ZPixmap, image, 0, 0);
        // XImage: data at 16, bytes_per_line at 44; 32 bits a pixel on a 24-bit visual.
        byte* data = *(byte**)(image + 16);
        int stride = *(int*)(image + 44);
        for (int y = 0; y < patch.Height; y++)
        {
            uint* row = (uint*)(data + y * stride);
            for (int x = 0; x < patch.Width; x++) pixels[y * patch.Width + x] = row[x] & 0xFFFFFF;
        }
    }

    public void Dispose()
    {
        XFree(*(nint*)(image + 16));
        XFree(image);
        XCloseDisplay(display);
    }
}
