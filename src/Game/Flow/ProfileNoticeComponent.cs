using System.Text;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Tells the player when the saved progress had to be recovered (restored from the store's backup,
/// or refused and started afresh: the unreadable data is always kept), and, for as long as it
/// lasts, that progress is not being saved and why. Neither is ever silent. The text stays empty
/// while all is well.
/// </summary>
// After the profile installer (10), whose refusal of the stored record is read here.
[ExecutionOrder(11)]
public sealed class ProfileNoticeComponent : Component, IUpdatable
{
    /// <summary>The label the notice is written into.</summary>
    public UIText? text;

    /// <summary>Characters per line before the notice wraps at a space.</summary>
    public int lineLength = 44;

    /// <summary>Only the failing saves, not what the load recovered (a screen other than the menu).</summary>
    public bool savesOnly;

    /// <summary>The notice shown, or null when there was nothing to tell.</summary>
    public string? Notice { get; private set; }

    IStoreHealth? health;
    string? loadNotice;
    string? shownSaveProblem;

    protected override void Start()
    {
        health = Engine.Store as IStoreHealth;
        if (!savesOnly)
        {
            var store = health?.LoadNotice;
            string? profile = null;
            foreach (var installer in Engine.FindObjectsOfType<PlayerDataInstaller>())
                profile ??= installer.LoadNotice;
            loadNotice = store is null ? profile : profile is null ? store : $"{store} {profile}";
        }
        Show();
    }

    void IUpdatable.Update()
    {
        // A save can fail (or succeed again) on any screen; the text changes only then.
        if (!ReferenceEquals(health?.SaveProblem, shownSaveProblem)) Show();
    }

    void Show()
    {
        shownSaveProblem = health?.SaveProblem;
        var saving = shownSaveProblem is null ? null : $"Progress is not being saved: {shownSaveProblem}.";
        Notice = saving is null ? loadNotice : loadNotice is null ? saving : $"{loadNotice} {saving}";
        if (text is not null) text.text = Notice is null ? "" : Wrap(Notice, lineLength);
    }

    static string Wrap(string sentence, int width)
    {
        var lines = new StringBuilder();
        int lineStart = 0;
        foreach (var word in sentence.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool first = true;
            foreach (var piece in Pieces(word, width))
            {
                int lineLengthSoFar = lines.Length - lineStart;
                if (lineLengthSoFar > 0 && lineLengthSoFar + (first ? 1 : 0) + piece.Length > width)
                {
                    lines.Append('\n');
                    lineStart = lines.Length;
                }
                else if (lineLengthSoFar > 0 && first)
                {
                    lines.Append(' ');
                }
                lines.Append(piece);
                first = false;
            }
        }
        return lines.ToString();
    }

    /// <summary>
    /// A word longer than a line (a folder's path has no spaces) in pieces no longer than a line,
    /// each ending after a '/' where there is one, so the path wraps between its folders.
    /// </summary>
    static IEnumerable<string> Pieces(string word, int width)
    {
        int start = 0;
        while (word.Length - start > width)
        {
            int slash = word.LastIndexOf('/', start + width - 1, width);
            int end = slash > start ? slash + 1 : start + width;
            yield return word[start..end];
            start = end;
        }
        yield return word[start..];
    }
}
