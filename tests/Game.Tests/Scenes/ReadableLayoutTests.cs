using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>
/// Texts laid out to be read: the outcome and its reason on their card at every window size,
/// readable and within the width; the instruction with its colour's shape within the cube's face.
/// </summary>
public sealed class ReadableLayoutTests
{
    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding: with the outer edge at 10, an inner
    /// edge at 9.6 passes and one at 9.4 fails. Touching edges count as inside.
    /// </summary>
    static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(700, 900)]
    [InlineData(180, 320)]    // narrow: the reason goes on two lines
    [InlineData(320, 240)]    // as small as a window could be dragged
    [InlineData(1280, 720)]   // wide: the result goes beside the cube
    [InlineData(1920, 1080)]
    public void The_lose_lines_are_on_their_card_readable_and_within_the_panel(int width, int height)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        // Set after the scene has started, so the layout has to follow a change of size.
        scene.Engine.Screen.SetSize(width, height);
        scene.WaitForWindow();
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");
        // The rectangles move with the panel; measured during the slide, they would not be where
        // the player reads them.
        scene.Host.RunUntil(() => scene.System<ResultRevealSystem>().panel!.offsetMin.Y == 0f, 300, "the panel in place");

        var title = scene.Result.resultText!;
        var reason = scene.Result.reasonText!;
        var card = scene.Engine.FindObjectsOfType<ResultCardComponent>().Single().card!;
        var panel = scene.System<ResultRevealSystem>().panel!.GetScreenRect();
        // Pixels for one canvas unit. It depends on the height alone, so a wide, low window gets
        // small text: at a scale of 0.5 a font of 44 is 22 pixels tall.
        float scale = height / Canvas.ReferenceHeight;
        var metrics = scene.Engine.Renderables.TextMetrics;
        var cardRect = card.GetScreenRect();
        Assert.True(card.GameObject.ActiveInHierarchy);
        // Drawn first, so under both lines.
        Assert.True(card.Transform.GetSiblingIndex() < title.Transform.GetSiblingIndex() && card.Transform.GetSiblingIndex() < reason.Transform.GetSiblingIndex());
        foreach (var text in new[] { title, reason })
        {
            var rect = text.GameObject.GetComponent<UIRect>()!.GetScreenRect();
            Assert.True(Inside(rect, cardRect), $"'{text.text}' at {rect} sticks out of its card at {cardRect}");
            // The reason may be broken over two lines in a narrow window, so height and width are
            // checked by line count and line by line.
            int lines = text.text.Split('\n').Length;
            Assert.True(lines * text.fontSize * scale <= rect.Height + 0.5f, $"'{text.text}' is taller than its box");
            for (int line = 0; line < lines; line++)
                Assert.True(metrics.LineWidth(text.text, line) * text.fontSize * scale <= panel.Width, $"line {line} of '{text.text}' is wider than the panel");
        }
        Assert.True(Inside(cardRect, panel), $"the card at {cardRect} leaves the panel at {panel}");
        // The least readable heights are 22 pixels for the outcome and 13 for the reason; the 0.01
        // allows for float rounding.
        Assert.True(title.fontSize * scale >= 22f - 0.01f, $"'Level Lose' is {title.fontSize * scale:0.0} px tall");
        Assert.True(reason.fontSize * scale >= 13f - 0.01f, $"the reason is {reason.fontSize * scale:0.0} px tall");
        Assert.Equal("Level Lose", title.text);
        // Line breaks are turned back into spaces, so one expected text serves each window size.
        Assert.StartsWith("Time ran out: the cube said", reason.text.Replace('\n', ' '), StringComparison.Ordinal);
    }

    [Fact]
    public void After_a_win_the_card_holds_the_outcome_alone()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.StartFromMenu();
        scene.PlayToWin();
        // One more frame lets the card be laid out around the texts of the win.
        scene.Host.Step();

        var title = scene.Result.resultText!;
        var card = scene.Engine.FindObjectsOfType<ResultCardComponent>().Single().card!;
        var titleRect = title.GameObject.GetComponent<UIRect>()!.GetScreenRect();
        var cardRect = card.GetScreenRect();
        Assert.Equal("Level Complete", title.text);
        Assert.True(Inside(titleRect, cardRect), $"'Level Complete' at {titleRect} sticks out of its card at {cardRect}");
        // Under the outcome only the count of bots outlasted, no room left for a reason line.
        var note = scene.Engine.FindObjectsOfType<ResultCardComponent>().Single().note!;
        var noteRect = note.GameObject.GetComponent<UIRect>()!.GetScreenRect();
        Assert.StartsWith("You outlasted", note.text, StringComparison.Ordinal);
        Assert.True(Inside(noteRect, cardRect), $"'{note.text}' at {noteRect} sticks out of its card at {cardRect}");
        // Limits the card to one and a half times its two texts: with heights of 40 and 20 it must
        // stay under 90, too little for a third line and its margins.
        Assert.True(cardRect.Height < (titleRect.Height + noteRect.Height) * 1.5f, $"the card at {cardRect} leaves room for a reason line under {titleRect} and {noteRect}");
    }

    [Theory]
    [InlineData(false)]  // one line with the shape after it: "Not Yellow" and its triangle
    [InlineData(true)]   // two lines: "Yellow" over "Or Left"
    public void The_instruction_and_its_shape_fit_within_the_front_face(bool withOr)
    {
        // Double braces insert a value here, while single ones belong to the JSON. The flag is
        // written out by hand because C# would print True, which JSON does not accept. The life
        // time of 500 outlasts 30 windows of 3.
        var table = $$"""
            [{ "botsNum": 1, "totalBotsLifeTime": 500.0, "timerWaitingTime": 3.0, "canUseNot": true, "canUseColors": true, "canUseOr": {{(withOr ? "true" : "false")}}, "canUseAnd": false, "canUseNothing": false }]
            """;
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true), levelsJson: table);
        var text = scene.Game.textOnCube!;
        var shape = text.GameObject.GetComponent<InstructionShapeComponent>()!;
        var metrics = scene.Engine.Renderables.TextMetrics;
        int shapes = 0;
        for (int cycle = 0; cycle < 30 && scene.State == EGamestate.Game; cycle++)
        {
            scene.WaitForWindow();
            // Gives the new instruction and its shape two frames to be placed before they are
            // measured.
            scene.Host.Step(2);
            int lines = text.text.Split('\n').Length;
            // LineWidth is for a size of 1, so the widest line is multiplied by the text's size.
            float widest = Enumerable.Range(0, lines).Max(i => metrics.LineWidth(text.text, i)) * text.size;
            // In the face's frame (the text's parent): the text's span and the shape's.
            float left = text.Transform.LocalPosition.X - widest / 2f, right = text.Transform.LocalPosition.X + widest / 2f;
            if (shape.badge!.GameObject.ActiveSelf)
            {
                shapes++;
                // The badge is placed relative to the text, so both offsets add up, plus half its
                // width. Text 1.0 wide at -0.1 runs from -0.6 to 0.4; a badge 0.2 wide at 0.6 from
                // it moves the right end to 0.6.
                right = MathF.Max(right, text.Transform.LocalPosition.X + shape.badge.Transform.LocalPosition.X + shape.badge.Transform.LocalScale.X / 2f);
            }
            Assert.True(right - left <= shape.maxWidth + 0.001f, $"'{text.text}' with its shape spans {right - left:0.00}");
            // The span can be short enough and still sit off centre, so each end is held to half
            // the width as well.
            Assert.True(left >= -shape.maxWidth / 2f - 0.001f && right <= shape.maxWidth / 2f + 0.001f, $"'{text.text}' runs from {left:0.00} to {right:0.00}, off the face");
            scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
            scene.WaitForTurnEnd();
        }
        // At least four shapes must have been measured, or the test could pass on plain text
        // alone.
        Assert.True(shapes > 3, $"only {shapes} instructions with a shape came up");
    }

    /// <summary>
    /// Every reason the game can print: each instruction text with each way taken (none: the
    /// time-out), and for one that names a colour every line of where it was (on one side or two).
    /// "Not" comes only in an instruction of one half.
    /// </summary>
    static IEnumerable<string> EveryReason(SideColorComponent[] sides)
    {
        var halves = Enumerable.Range(0, 16).Select(code => new Direction
        {
            directionType = code >= 8 ? EDirectionType.Side : EDirectionType.Color,
            sideType = (ESideType)(code % 8 / 2),
            colorType = (EColorType)(code % 8 / 2),
            withNot = code % 2 == 1,
        }).ToArray();
        var kinds = new[] { EUsingDirection.Nothing, EUsingDirection.One, EUsingDirection.And, EUsingDirection.Or };
        var saved = sides.Select(s => s.colorType).ToArray();
        foreach (var kind in kinds)
            foreach (var first in halves)
                foreach (var second in kind is EUsingDirection.And or EUsingDirection.Or ? halves.Where(h => h.directionType == EDirectionType.Side && !h.withNot).Cast<Direction?>() : [null])
                {
                    if (kind is EUsingDirection.And or EUsingDirection.Or && (first.directionType != EDirectionType.Color || first.withNot)) continue;
                    var text = CreateNextWaySystem.GetWayText(kind, first, second);
                    foreach (var way in Enum.GetValues<ERotatingWay>())
                        for (int pair = 0; pair < 16; pair++)
                        {
                            // The named colour on the sides of the bits of pair (and the next colour on the rest).
                            for (int i = 0; i < sides.Length; i++) sides[i].colorType = (pair >> i & 1) != 0 ? first.colorType : (EColorType)(((int)first.colorType + 1) % 4);
                            yield return LoseReason.Explain(text, way, kind, first, sides);
                        }
                }
        for (int i = 0; i < sides.Length; i++) sides[i].colorType = saved[i];
    }

    [Theory]
    [InlineData(180, 320)]    // the smallest window
    [InlineData(320, 320)]
    [InlineData(480, 320)]    // wide and small: the result beside the cube in a third of 480 px
    [InlineData(540, 960)]
    [InlineData(700, 900)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]  // a portrait screen in fullscreen
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    public void The_lose_card_with_the_longest_reason_stays_within_the_window_and_holds_its_lines(int width, int height)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.Engine.Screen.SetSize(width, height);
        scene.WaitForWindow();
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");
        scene.Host.RunUntil(() => scene.System<ResultRevealSystem>().panel!.offsetMin.Y == 0f, 300, "the panel in place");
        var reason = scene.Result.reasonText!;
        var longest = EveryReason(scene.Game.cube!.sideColorComponents).MaxBy(r => r.Length)!;
        Assert.Contains(" was on the ", longest, StringComparison.Ordinal);
        reason.text = longest;
        scene.Host.Step();

        var layout = scene.Engine.FindObjectsOfType<ResultCardComponent>().Single();
        var card = layout.card!.GetScreenRect();
        var window = new ScreenRect(0, 0, width, height);
        var panel = scene.System<ResultRevealSystem>().panel!.GetScreenRect();
        Assert.True(Inside(card, window) && Inside(card, panel), $"the card at {card} leaves the window {window} or its panel {panel}");
        float scale = height / Canvas.ReferenceHeight;
        var metrics = scene.Engine.Renderables.TextMetrics;
        foreach (var text in new[] { layout.title!, reason, layout.note! })
        {
            var rect = text.GameObject.GetComponent<UIRect>()!.GetScreenRect();
            Assert.True(Inside(rect, card), $"'{text.text}' at {rect} sticks out of its card at {card}");
            var lines = text.text.Split('\n');
            Assert.True(lines.Length * text.fontSize * scale <= rect.Height + 0.5f, $"'{text.text}' is taller than its box");
            for (int line = 0; line < lines.Length; line++)
                Assert.True(metrics.LineWidth(text.text, line) * text.fontSize * scale <= card.Width + 0.5f, $"line {line} of '{text.text}' is wider than its card");
        }
        // Nothing of the reason is lost to the breaking: the same words, and where the colour was on a line of its own.
        Assert.Equal(longest.Replace('\n', ' '), reason.text.Replace('\n', ' '));
        Assert.Equal('\n', reason.text[longest.IndexOf('\n', StringComparison.Ordinal)]);
    }
}
