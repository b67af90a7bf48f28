namespace QuarterTurn.Platform;

/// <summary>Finds one line of a text as the window splits it: at each "\n", a "\r" before it dropped.</summary>
public static class TextLines
{
    /// <summary>The characters of line <paramref name="line"/> of <paramref name="text"/>; false when the text has no such line.</summary>
    public static bool TryGet(string text, int line, out ReadOnlySpan<char> chars)
    {
        chars = default;
        if (line < 0) return false;
        int start = 0;
        for (int i = 0; i < line; i++)
        {
            int next = text.IndexOf('\n', start);
            if (next < 0) return false;
            start = next + 1;
        }
        int end = text.IndexOf('\n', start);
        int length = end < 0 ? text.Length - start : end - start - (end > start && text[end - 1] == '\r' ? 1 : 0);
        chars = text.AsSpan(start, length);
        return true;
    }
}
