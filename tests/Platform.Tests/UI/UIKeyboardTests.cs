/*
 * Checks how a UIButtonGroup shares out the keyboard: which button has the focus, where Tab and
 * the arrows move it, and when the group leaves the keys to others. Group and Button build a
 * screen under one canvas, and a button made by Button writes its name to clicks when pressed. The
 * tests run one frame after building, so that a group on screen has its focus before the first key
 * arrives.
 */
using System.Numerics;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.UI;

/// <summary>A screen's buttons from the keyboard: the focus moves in reading order, Enter and Space press it.</summary>
public class UIKeyboardTests
{
    readonly HeadlessGame host = TestHost.Empty();
    readonly Transform canvas;
    readonly List<string> clicks = [];

    public UIKeyboardTests() => canvas = host.Engine.CreateObject("Canvas").AddComponent<Canvas>().Transform;

    /// <summary>
    /// Fills its parent, so the anchors given to Button are fractions of the whole canvas.
    /// </summary>
    UIButtonGroup Group(string name, Transform parent)
    {
        var go = host.Engine.CreateObject(name, parent);
        go.AddComponent<UIRect>().Fill();
        return go.AddComponent<UIButtonGroup>();
    }

    /// <summary>
    /// Without an anchor the buttons share the centre, so their reading order comes from the order
    /// they are made in, not from where they stand. They have no image, since the keys do not need
    /// one.
    /// </summary>
    UIButton Button(string name, Transform parent, Vector2? anchor = null, float width = 100f)
    {
        var go = host.Engine.CreateObject(name, parent);
        go.AddComponent<UIRect>().At(anchor ?? new Vector2(0.5f, 0.5f), new Vector2(width, 40));
        var button = go.AddComponent<UIButton>();
        // Focus and presses are the subject here, not the wait after a button appears.
        button.settleTime = 0f;
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// One key to a frame, so that a row of keys is read as separate presses.
    /// </summary>
    void Press(Key key)
    {
        host.Input.Key(key);
        host.Step();
    }

    /// <summary>
    /// The focus starts on A and wraps at both ends: three Tabs go to B, C, A; Up goes from A to C;
    /// Left twice goes to C, then B.
    /// </summary>
    public static TheoryData<Key[], string> Moves => new()
    {
        { [], "A" },
        { [Key.Tab], "B" },
        { [Key.Down], "B" },
        { [Key.Right], "B" },
        { [Key.Tab, Key.Tab, Key.Tab], "A" },
        { [Key.Up], "C" },
        { [Key.Left, Key.Left], "B" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Tab_and_the_arrows_move_the_focus_round_the_buttons_and_Enter_presses_it(Key[] keys, string pressed)
    {
        var group = Group("Menu", canvas);
        Button("A", group.Transform);
        Button("B", group.Transform);
        Button("C", group.Transform);
        host.Step();
        foreach (var key in keys) Press(key);

        Press(Key.Enter);

        Assert.Equal([pressed], clicks);
        Assert.Equal(pressed, group.Focused!.Name);
        // The group and the button each tell who has the focus, and the two must agree.
        Assert.True(group.Focused.Focused);
    }

    public static TheoryData<string, Key, string> GridMoves => new()
    {
        { "A", Key.Right, "B" },
        { "A", Key.Down, "C" },
        { "B", Key.Down, "D" },
        { "D", Key.Left, "C" },
        // The wide row under both columns: from either, and back up to the first of the two.
        { "C", Key.Down, "Wide" },
        { "D", Key.Down, "Wide" },
        { "Wide", Key.Up, "C" },
        // Nothing that way: the focus stays.
        { "A", Key.Up, "A" },
        { "B", Key.Right, "B" },
        { "Wide", Key.Left, "Wide" },
        // Tab still walks the reading order.
        { "B", Key.Tab, "C" },
    };

    [Theory]
    [MemberData(nameof(GridMoves))]
    public void On_a_grid_the_arrows_move_to_the_button_that_way_on_screen(string from, Key key, string to)
    {
        var group = Group("Panel", canvas);
        group.grid = true;
        Button("A", group.Transform, new Vector2(0.3f, 0.8f));
        Button("B", group.Transform, new Vector2(0.7f, 0.8f));
        Button("C", group.Transform, new Vector2(0.3f, 0.6f));
        Button("D", group.Transform, new Vector2(0.7f, 0.6f));
        // At 540 pixels across, the columns are centred on 162 and 378 and this button on 270,
        // reaching under both. C and D are equally far from it, so Up meets a tie, which goes to
        // C, the first in reading order.
        Button("Wide", group.Transform, new Vector2(0.5f, 0.4f), width: 600f);
        host.Step();
        // Tab walks to the starting button in at most four presses, A to Wide. The limit ends the
        // loop if the name never gets the focus.
        for (int i = 0; i < 5 && group.Focused!.Name != from; i++) Press(Key.Tab);

        Press(key);

        Assert.Equal(to, group.Focused!.Name);
    }

    [Fact]
    public void An_arrow_pressed_as_a_screen_comes_up_moves_no_focus_until_its_buttons_have_settled()
    {
        var group = Group("Result", canvas);
        var first = Button("Restart", group.Transform);
        var second = Button("Menu", group.Transform);
        // Replaces the zero set in Button, because here the wait is the subject.
        first.settleTime = second.settleTime = 0.3f;
        host.Step();
        // A late swipe, the moment the screen shows: the focus stays where the screen put it.
        Press(Key.Down);
        Assert.True(first.Focused);

        // Thirty frames are half a second, past the 0.3 s settle time.
        host.Step(30);
        Press(Key.Down);
        Assert.True(second.Focused);
    }

    [Fact]
    public void Shift_Tab_goes_back_and_Space_presses()
    {
        var group = Group("Menu", canvas);
        Button("A", group.Transform);
        Button("B", group.Transform);
        host.Step();
        // KeyWith holds its first key while the second is pressed. Going back from A, the first
        // button, wraps to B, the last.
        host.Input.KeyWith(Key.LeftShift, Key.Tab);
        host.Step();
        Press(Key.Space);

        Assert.Equal(["B"], clicks);
    }

    [Fact]
    public void Hidden_disabled_and_idle_buttons_are_passed_over()
    {
        var group = Group("Menu", canvas);
        Button("A", group.Transform);
        Button("Hidden", group.Transform).GameObject.SetActive(false);
        Button("Off", group.Transform).interactable = false;
        // Made without the helper, so it has neither a UIRect nor a listener. One Tab from A must
        // pass it as well as the inactive and the non-interactable button.
        var idle = host.Engine.CreateObject("Idle", group.Transform).AddComponent<UIButton>();
        Button("B", group.Transform);
        host.Step();
        Press(Key.Tab);
        Press(Key.Enter);

        Assert.Equal(["B"], clicks);
        // With no listener, a press on this button would leave no trace in clicks, so its focus is
        // checked directly.
        Assert.False(idle.Focused);
    }

    [Fact]
    public void A_panel_opened_over_a_screen_takes_the_keys_and_gives_them_back_when_it_closes()
    {
        var menu = Group("Menu", canvas);
        var start = Button("Start", menu.Transform);
        // A child of the menu, so both groups are active while the panel is open and the inner one
        // must win the keys.
        var panel = Group("Panel", menu.Transform);
        Button("Close", panel.Transform);
        panel.GameObject.SetActive(false);
        host.Step();
        Assert.True(start.Focused);

        panel.GameObject.SetActive(true);
        // No frame runs between showing the panel and this key, so the panel must own the keys
        // from the frame it opens. Closing it below is just as immediate.
        Press(Key.Enter);
        Assert.Equal(["Close"], clicks);
        Assert.False(start.Focused);

        panel.GameObject.SetActive(false);
        Press(Key.Enter);
        Assert.Equal(["Close", "Start"], clicks);
    }

    [Fact]
    public void Arrows_are_swipes_only_while_no_group_is_on_screen()
    {
        // The probe records pointer events alone, and UpKeySwipe turns Up into a press and
        // release, so an entry in seen means the arrow was read as a swipe.
        var probe = host.Engine.CreateObject("probe").AddComponent<InputProbe>();
        host.Engine.CreateObject("keys").AddComponent<UpKeySwipe>();
        var group = Group("Menu", canvas);
        Button("A", group.Transform);
        host.Step();
        Press(Key.Up);
        host.Step(2);
        Assert.Empty(probe.seen);

        group.GameObject.SetActive(false);
        host.Step();
        Press(Key.Up);
        host.Step();
        // The swipe goes down and up within one frame, so PointerHeld is already false and the
        // probe writes "down", not "down held".
        Assert.Equal(["down", "up"], probe.seen.Select(s => s.what));
    }

    [Theory]
    [InlineData(false)] // the screen's buttons go: the arrow swipes in that very frame
    [InlineData(true)]  // they come: the arrow is theirs and swipes nothing
    public void Arrows_follow_the_buttons_from_the_frame_they_come_or_go(bool comeUp)
    {
        var probe = host.Engine.CreateObject("probe").AddComponent<InputProbe>();
        host.Engine.CreateObject("keys").AddComponent<UpKeySwipe>();
        var group = Group("Menu", canvas);
        Button("A", group.Transform);
        // The first frame runs in the opposite state, so that the change below comes just before
        // the key, with no frame between them.
        group.GameObject.SetActive(!comeUp);
        host.Step();

        group.GameObject.SetActive(comeUp);
        Press(Key.Up);

        Assert.Equal(comeUp ? [] : ["down", "up"], probe.seen.Select(s => s.what));
    }

    [Fact]
    public void A_suspended_group_keeps_its_focus_and_leaves_the_keys_alone()
    {
        var group = Group("Menu", canvas);
        Button("A", group.Transform);
        Button("B", group.Transform);
        host.Step();
        group.suspended = true;
        Press(Key.Tab);
        Press(Key.Enter);
        Assert.Empty(clicks);
        // Had the group read Tab, the focus would now be on B.
        Assert.Equal("A", group.Focused!.Name);
    }

    [Fact]
    public void Alt_Enter_belongs_to_the_window()
    {
        var group = Group("Menu", canvas);
        Button("A", group.Transform);
        host.Step();
        // Alt is held as Enter goes down. Enter alone would click A, which has the focus.
        host.Input.KeyWith(Key.LeftAlt, Key.Enter);
        host.Step();
        Assert.Empty(clicks);
    }
}
