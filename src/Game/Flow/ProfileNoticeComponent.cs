using System.Text;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Tells the player on the menu when the saved progress had to be recovered: restored from the
/// store's backup, or refused and started afresh (the unreadable data is always kept). A recovery
/// is never silent. The text stays empty when the profile loaded cleanly.
/// </summary>
// After the profile installer (10), whose refusal of the stored record is read here.
[ExecutionOrder(11)]
public sealed class ProfileNoticeComponent : Component
{
    /// <summary>The menu label the notice is written into.</summary>
    public UIText? text;

    /// <summary>Characters per line before the notice wraps at a space.</summary>
    public int lineLength = 44;

    /// <summary>The notice shown, or null when there was nothing to tell.</summary>
    public string? Notice { get; private set; }

    protected override void Start()
    {
        var store = (Engine.Store as IStoreHealth)?.LoadNotice;
        string? profile = null;
        foreach (var installer in Engine.FindObjectsOfType<PlayerDataInstaller>())
            profile ??= installer.LoadNotice;
        Notice = store is null ? profile : profile is null ? store : $"{store} {profile}";
        if (text is not null) text.text = Notice is null ? "" : Wrap(Notice, lineLength);
    }

    static string Wrap(string sentence, int width)
    {
        var lines = new StringBuilder();
        int lineStart = 0;
        foreach (var word in sentence.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int lineLengthSoFar = lines.Length - lineStart;
            if (lineLengthSoFar > 0 && lineLengthSoFar + 1 + word.Length > width)
            {
                lines.Append('\n');
                lineStart = lines.Length;
            }
            else if (lineLengthSoFar > 0)
            {
                lines.Append(' ');
            }
            lines.Append(word);
        }
        return lines.ToString();
    }
}
