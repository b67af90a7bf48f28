using System.Text;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// The strings of a Windows program's version resource (what Explorer shows as its file
/// properties: ProductName, ProductVersion, FileVersion), read from the file's bytes.
/// </summary>
static class PeVersionInfo
{
    /// <summary>The value of <paramref name="key"/>, or null when the file has none.</summary>
    public static string? Read(string file, string key)
    {
        var bytes = File.ReadAllBytes(file);
        var name = Encoding.Unicode.GetBytes(key + "\0");
        // A String entry: its length, its value's length in characters and its type (three
        // 16-bit words), the key, padding to 32 bits from the entry's start, then the value.
        for (int at = bytes.AsSpan().IndexOf(name); at >= 6; at = Next(bytes, name, at))
        {
            int start = at - 6;
            int characters = BitConverter.ToUInt16(bytes, start + 2);
            int value = start + (at + name.Length - start + 3) / 4 * 4;
            if (characters == 0 || value + characters * 2 > bytes.Length) continue;
            return Encoding.Unicode.GetString(bytes, value, characters * 2).TrimEnd('\0');
        }
        return null;
    }

    static int Next(byte[] bytes, byte[] name, int after)
    {
        int found = bytes.AsSpan(after + 1).IndexOf(name);
        return found < 0 ? -1 : after + 1 + found;
    }
}
