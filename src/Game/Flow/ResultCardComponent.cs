using System.Numerics;
using QuarterTurn.Platform;

/// <summary>
/// Keeps the outcome, its reason and the line under them (the bots outlasted) readable over the
/// scene at any window size: the lines sit on a dark card of their own (the bots behind them never show through the words), they never
/// shrink below a readable pixel size on a small window, they shrink to fit a narrow one, and a
/// reason too long for the width at that size is broken between words.
/// </summary>
public sealed class ResultCardComponent : Component, IUpdatable
{
    public UIText? title;
    public UIText? reason;
    /// <summary>A line under the reason, sized like it; optional.</summary>
    public UIText? note;
    /// <summary>The card behind the lines, an earlier sibling of theirs so it is drawn under them.</summary>
    public UIRect? card;
    /// <summary>The smallest on-screen heights, in pixels, below which the lines are hard to read.</summary>
    public float minTitlePixels = 22f;
    public float minReasonPixels = 13f;
    /// <summary>Room around the lines inside the card and between them, in reference pixels.</summary>
    public float padding = 14f;
    /// <summary>The share of the panel's width the card may take.</summary>
    public float maxWidthShare = 0.94f;

    float titleSize, reasonSize;
    Vector2 titleAnchor;
    bool recorded;
    (int Width, int Height, string Title, string Reason, string Note, float PanelWidth) placedFor;
    // The reason as it was set (lines of their own split by '\n': what the cube said, where its
    // colour was), and every way of showing it with some of those lines broken in two: bit i of
    // the index breaks line i. Worked out once per reason, so laying out the card builds nothing.
    string? written;
    string[] lines = [];
    string[] shownAs = [];

    protected override void Start() => Record();

    /// <summary>
    /// Works out now, as the reason is set, how it breaks on two lines, so that the frames that
    /// show the result build no strings when the card is laid out.
    /// </summary>
    public void BreakReason()
    {
        var metrics = Engine.Renderables.TextMetrics;
        written = reason!.text;
        lines = written.Split('\n');
        // A reason is a line or two: every combination of them broken is few strings.
        var broken = lines.Select(l => TwoLines(metrics, l)).ToArray();
        shownAs = new string[1 << lines.Length];
        for (int mask = 0; mask < shownAs.Length; mask++)
            shownAs[mask] = string.Join('\n', lines.Select((l, i) => (mask >> i & 1) != 0 ? broken[i] : l));
    }

    /// <summary>Whether the reason shown is one this card made from the reason written.</summary>
    bool Made(string text)
    {
        if (ReferenceEquals(text, written)) return true;
        foreach (var shown in shownAs)
            if (ReferenceEquals(text, shown)) return true;
        return false;
    }

    void Record()
    {
        if (recorded) return;
        recorded = true;
        titleSize = title!.fontSize;
        reasonSize = reason!.fontSize;
        var rect = title.GameObject.GetComponent<UIRect>()!;
        titleAnchor = rect.anchorMin;
    }

    void IUpdatable.Update()
    {
        Record();
        var panel = Transform.GameObject.GetComponent<UIRect>()!;
        var key = (Engine.Screen.Width, Engine.Screen.Height, title!.text, reason!.text, NoteText, panel.GetScreenRect().Width);
        if (key == placedFor) return;
        Place(panel);
        placedFor = (Engine.Screen.Width, Engine.Screen.Height, title.text, reason.text, NoteText, panel.GetScreenRect().Width);
    }

    void Place(UIRect panel)
    {
        var metrics = Engine.Renderables.TextMetrics;
        float scale = Engine.Screen.Height / Canvas.ReferenceHeight;
        float room = panel.GetScreenRect().Width / scale * maxWidthShare - 2f * padding;

        float titleFont = Fit(metrics, title!.text, titleSize, minTitlePixels / scale, room);
        // Each line of the reason that does not fit at its readable size goes on two, broken between words.
        if (!Made(reason!.text)) BreakReason();
        float readable = MathF.Max(reasonSize, minReasonPixels / scale);
        int mask = 0;
        for (int i = 0; i < lines.Length; i++)
            if (metrics.LineWidth(lines[i], 0) * readable > room) mask |= 1 << i;
        string shown = shownAs[mask];
        float reasonFont = Fit(metrics, shown, reasonSize, minReasonPixels / scale, room);
        float noteFont = Fit(metrics, NoteText, reasonSize, minReasonPixels / scale, room);
        if (shown != reason.text) reason.text = shown;
        title.fontSize = titleFont;
        reason.fontSize = reasonFont;

        int reasonLines = reason.text.Length == 0 ? 0 : reason.text.Count('\n') + 1;
        float titleHeight = titleFont * 1.2f;
        float reasonHeight = reasonLines * reasonFont * 1.15f;
        float noteHeight = NoteText.Length == 0 ? 0f : noteFont * 1.15f;
        float width = MathF.Max(Widest(metrics, title.text) * titleFont, MathF.Max(Widest(metrics, reason.text) * reasonFont, Widest(metrics, NoteText) * noteFont));
        width = MathF.Min(width + 2f * padding, room + 2f * padding);

        // The title stays where the scene put it; the reason goes right under it.
        var titleCentre = new Vector2(0f, 0f);
        var titleRect = title.GameObject.GetComponent<UIRect>()!;
        Centre(titleRect, titleAnchor, titleCentre, new Vector2(width, titleHeight));
        var reasonCentre = titleCentre - new Vector2(0f, (titleHeight + reasonHeight) / 2f);
        Centre(reason.GameObject.GetComponent<UIRect>()!, titleAnchor, reasonCentre, new Vector2(width, reasonHeight));
        if (note is not null)
        {
            note.fontSize = noteFont;
            var noteCentre = reasonCentre - new Vector2(0f, (reasonHeight + noteHeight) / 2f);
            Centre(note.GameObject.GetComponent<UIRect>()!, titleAnchor, noteCentre, new Vector2(width, noteHeight));
        }
        float top = titleHeight / 2f + padding / 2f;
        float bottom = -titleHeight / 2f - reasonHeight - noteHeight - (reasonLines > 0 || noteHeight > 0f ? padding : padding / 2f);
        card!.anchorMin = card.anchorMax = titleAnchor;
        card.offsetMin = new Vector2(-width / 2f, bottom);
        card.offsetMax = new Vector2(width / 2f, top);
        card.GameObject.SetActive(title.text.Length > 0);
    }

    string NoteText => note?.text ?? "";

    static void Centre(UIRect rect, Vector2 anchor, Vector2 centre, Vector2 size)
    {
        rect.anchorMin = rect.anchorMax = anchor;
        rect.offsetMin = centre - size / 2f;
        rect.offsetMax = centre + size / 2f;
    }

    /// <summary>The designed size, raised to the readable minimum, lowered again if the widest line would not fit the room.</summary>
    static float Fit(ITextMetrics metrics, string text, float designed, float readable, float room)
    {
        float size = MathF.Max(designed, readable);
        float widest = Widest(metrics, text);
        return widest * size > room ? room / widest : size;
    }

    static float Widest(ITextMetrics metrics, string text)
    {
        float widest = 0f;
        int lines = text.Count('\n') + 1;
        for (int i = 0; i < lines; i++) widest = MathF.Max(widest, metrics.LineWidth(text, i));
        return widest;
    }

    /// <summary>The line broken at the space that makes the wider of its two halves narrowest.</summary>
    static string TwoLines(ITextMetrics metrics, string line)
    {
        string best = line;
        float bestWidth = float.MaxValue;
        for (int i = line.IndexOf(' '); i > 0; i = line.IndexOf(' ', i + 1))
        {
            var candidate = string.Concat(line.AsSpan(0, i), "\n", line.AsSpan(i + 1));
            float width = Widest(metrics, candidate);
            if (width < bestWidth)
            {
                bestWidth = width;
                best = candidate;
            }
        }
        return best;
    }
}
