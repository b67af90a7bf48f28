using System.Text;

namespace QuarterTurn;

/// <summary>
/// Standard output or error with its write failures dropped: a line the terminal cannot take (a
/// full disk behind <c>2&gt;file</c>, a closed pipe) is lost, but the program still ends with the
/// exit code it meant to give, where an exception from the write would end it unhandled (134).
/// </summary>
internal sealed class UnfailingWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    /// <summary>Puts both console streams behind one each; the first thing the program does.</summary>
    public static void Install()
    {
        Console.SetOut(new UnfailingWriter(Console.Out));
        Console.SetError(new UnfailingWriter(Console.Error));
    }

    public override void Write(char value) => Try(() => inner.Write(value));

    public override void Write(string? value) => Try(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));

    public override void Flush() => Try(inner.Flush);

    static void Try(Action write)
    {
        try
        {
            write();
        }
        catch (IOException)
        {
            // Nowhere left to say it: the exit code still tells.
        }
    }
}
