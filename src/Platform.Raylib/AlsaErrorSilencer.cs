using System.Runtime.InteropServices;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// Keeps the ALSA library's own error printing off the terminal. Without a sound device the
/// audio back end tries card after card and ALSA prints some thirty lines of its own for it,
/// before the game's one line that sound is off; those lines tell a player nothing more.
/// </summary>
internal static unsafe partial class AlsaErrorSilencer
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    /// <summary>Installs a handler that drops every message; on a system without ALSA there is nothing to silence.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // ALSA's handler is variadic; ignoring every argument makes a fixed signature safe to call.
            SetErrorHandler(&Ignore);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
