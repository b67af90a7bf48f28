using System.Text;

namespace QuarterTurn;

/// <summary>
/// The command line as the process got it, byte for byte. The runtime decodes arguments as UTF-8
/// and turns bytes that are not into U+FFFD, so a decoded name may name another file than the one given.
/// </summary>
public static class RawArguments
{
    /// <summary>
    /// Whether <paramref name="argument"/>, as decoded, is not what was written: it holds U+FFFD
    /// and no raw argument is that name in UTF-8. A name that really holds U+FFFD is as good as any other.
    /// </summary>
    public static bool Garbled(string argument)
    {
        if (!argument.Contains('\uFFFD')) return false;
        var asWritten = Encoding.UTF8.GetBytes(argument);
        return Read() is not { } raw || !raw.Any(a => a.AsSpan().SequenceEqual(asWritten));
    }

    /// <summary>The process's own arguments, where the system shows them (Linux); null elsewhere.</summary>
    static List<byte[]>? Read()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var all = File.ReadAllBytes("/proc/self/cmdline");
            var parts = new List<byte[]>();
            for (int start = 0, end; start < all.Length; start = end + 1)
            {
                end = Array.IndexOf(all, (byte)0, start);
                if (end < 0) end = all.Length;
                parts.Add(all[start..end]);
            }
            return parts;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
