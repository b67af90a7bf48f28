using System.Runtime.InteropServices;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// The name of the OpenGL renderer behind the current context, and whether it rasterises in
/// software (where 4x multisampling about doubles the cost of every frame).
/// </summary>
/// <remarks>
/// Raylib-cs does not expose glGetString, so it is looked up in the system's GL library, the
/// one the window's context was made with.
/// </remarks>
public static class GlRenderer
{
    const uint GlRendererName = 0x1F01;

    // Names of the rasterisers that run on the CPU: Mesa's llvmpipe, softpipe and swr, the
    // Vulkan-backed lavapipe, and Windows' fallbacks.
    static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "lavapipe", "swr", "gdi generic", "microsoft basic render"];

    /// <summary>The renderer string of the current context, or null where it cannot be read.</summary>
    public static unsafe string? Read()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "glGetString", out var export)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)export)(GlRendererName);
            return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        return null;
    }

    /// <summary>Whether <paramref name="renderer"/> names a software rasteriser.</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareNames)
        {
            int at = renderer.IndexOf(name, StringComparison.OrdinalIgnoreCase);
            if (at < 0) continue;
            // "swr" only as a word of its own, not inside another name.
            bool wordStart = at == 0 || !char.IsLetterOrDigit(renderer[at - 1]);
            bool wordEnd = at + name.Length == renderer.Length || !char.IsLetterOrDigit(renderer[at + name.Length]);
            if (wordStart && wordEnd) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the window draws with 4x multisampling: as asked, or for
    /// <see cref="MultisamplingMode.Auto"/> only on a real GPU. An unreadable renderer counts as
    /// a GPU, the safe side for how the game looks.
    /// </summary>
    public static bool WantsMultisampling(MultisamplingMode mode, string? renderer) => mode switch
    {
        MultisamplingMode.On => true,
        MultisamplingMode.Off => false,
        _ => renderer is null || !IsSoftware(renderer),
    };

    static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];
}
