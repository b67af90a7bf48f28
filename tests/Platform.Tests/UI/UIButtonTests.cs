/*
 * Checks which presses a UIButton answers, how canvases stack over it, and how it shows its state
 * and reports a failing listener. The constructor builds one canvas with a centred button that
 * counts clicks, and xUnit makes a new instance, so a new host, for each test. Input goes in
 * through the host, which must then step before the result can be read. host.Click presses where
 * the given button stands, so something lying on top there may take the press instead.
 */
using System.Numerics;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.UI;

public class UIButtonTests
{
    readonly HeadlessGame host = TestHost.Empty();
    readonly Transform canvas;
    readonly UIButton button;
    int clicks;

    // At the default 540 x 960 screen a reference pixel is a pixel.
    static readonly Vector2 OnButton = new(270, 480);
    /// <summary>
    /// The 200 x 80 button covers y 440 to 520, so y 100 misses it.
    /// </summary>
    static readonly Vector2 OffButton = new(270, 100);

    public UIButtonTests()
    {
        canvas = host.Engine.CreateObject("Canvas").AddComponent<Canvas>().Transform;
        button = Element("Start", canvas, new Vector2(200, 80)).AddComponent<UIButton>();
        // Where a press lands is the subject here, not the wait after a button appears.
        button.settleTime = 0f;
        button.onClick.AddListener(() => clicks++);
    }

    /// <summary>
    /// Centres the object on its parent. Its image takes presses by default, so an element made
    /// later blocks what lies under it until raycastTarget is turned off.
    /// </summary>
    GameObject Element(string name, Transform parent, Vector2 size)
    {
        var go = host.Engine.CreateObject(name, parent);
        go.AddComponent<UIRect>().At(new Vector2(0.5f, 0.5f), size);
        go.AddComponent<UIImage>();
        return go;
    }

    public static TheoryData<string, Vector2, Vector2, int> Gestures => new()
    {
        { "press and release over it", OnButton, OnButton, 1 },
        { "press over it, release elsewhere", OnButton, OffButton, 0 },
        { "press elsewhere, release over it", OffButton, OnButton, 0 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_is_a_press_and_a_release_both_over_the_button(string what, Vector2 press, Vector2 release, int expected)
    {
        host.Input.Press(press);
        host.Input.Release(release);
        host.Step(2);

        Assert.Equal(expected, clicks);
        // The row's name takes no part in the gesture; it only tells the rows apart.
        Assert.NotEmpty(what);
    }

    [Fact]
    public void The_host_clicks_a_button_through_the_pointer_and_only_an_interactable_visible_one_answers()
    {
        host.Click(button);
        Assert.Equal(1, clicks);

        // Each cause is undone before the next is tried, so each refusal has one reason alone: not
        // interactable, component disabled, canvas hidden.
        button.interactable = false;
        host.Click(button);
        button.interactable = true;
        button.Enabled = false;
        host.Click(button);
        button.Enabled = true;
        canvas.GameObject.SetActive(false);
        host.Click(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_image_drawn_over_the_button_takes_the_press_unless_it_is_not_a_raycast_target()
    {
        // Made after the button on the same canvas, so it is drawn over it, and it is large enough
        // to cover it whole.
        var cover = Element("Cover", canvas, new Vector2(400, 400));
        host.Click(button);
        Assert.Equal(0, clicks);

        cover.GetComponent<UIImage>()!.raycastTarget = false;
        host.Click(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Overlapping_canvases_stack_by_sort_order_then_creation_and_keep_their_place_when_shown_again()
    {
        var overlayCanvas = host.Engine.CreateObject("Overlay").AddComponent<Canvas>();
        var overlay = Element("Overlay Button", overlayCanvas.Transform, new Vector2(300, 300)).AddComponent<UIButton>();
        overlay.settleTime = 0f;
        int overlayClicks = 0;
        overlay.onClick.AddListener(() => overlayClicks++);

        // Hiding and showing the older canvas must not bring it to the top as if it were new: with
        // equal sort orders the overlay, made later, still takes the press.
        canvas.GameObject.SetActive(false);
        canvas.GameObject.SetActive(true);
        host.Click(button);
        Assert.Equal((0, 1), (clicks, overlayClicks));
        Assert.Same(canvas.GetComponent<Canvas>(), host.Engine.Renderables.Canvases[0]);

        // Now above the overlay's default order, so creation order no longer counts and the same
        // click reaches the first button.
        canvas.GetComponent<Canvas>()!.sortOrder = 1;
        host.Click(button);
        Assert.Equal((1, 1), (clicks, overlayClicks));
    }

    /// <summary>
    /// The last column names the canvas expected on top. Sort order decides first; creation order
    /// only settles a tie.
    /// </summary>
    public static TheoryData<string, int, int, string> Stackings => new()
    {
        { "equal orders: the later canvas is on top", 0, 0, "Second" },
        { "a higher order is on top though created first", 1, 0, "First" },
        { "a negative order goes under the default", 0, -1, "First" },
        { "the later canvas with the higher order", -2, 3, "Second" },
    };

    [Theory]
    [MemberData(nameof(Stackings))]
    public void Where_two_canvases_overlap_the_one_drawn_on_top_takes_the_click(string what, int firstOrder, int secondOrder, string expected)
    {
        // The constructor's button stands on the same spot, so its canvas is hidden to leave just
        // the two under test.
        canvas.GameObject.SetActive(false);
        var clicked = new List<string>();
        foreach (var (name, order) in new[] { ("First", firstOrder), ("Second", secondOrder) })
        {
            var layer = host.Engine.CreateObject(name).AddComponent<Canvas>();
            layer.sortOrder = order;
            var layerButton = Element(name + " Button", layer.Transform, new Vector2(300, 300)).AddComponent<UIButton>();
            layerButton.settleTime = 0f;
            // The loop variable is new in each pass, so each listener records its own canvas's
            // name.
            layerButton.onClick.AddListener(() => clicked.Add(name));
        }

        host.Input.Press(OnButton);
        host.Input.Release(OnButton);
        host.Step(2);

        // The renderer draws this list in order, so its last canvas is the one seen on top.
        var drawn = host.Engine.Renderables.CanvasesInDrawOrder();
        Assert.Equal(expected, drawn[^1].GameObject.Name);
        // Comparing the list also catches both buttons clicking, or one clicking twice.
        Assert.Equal([expected], clicked);
        Assert.NotEmpty(what);
    }

    [Fact]
    public void A_press_on_the_buttons_own_label_clicks_the_button()
    {
        // The label's image lies over the middle of the button and meets the press first; the
        // click must still reach its parent, the button.
        Element("Label", button.Transform, new Vector2(100, 40));
        host.Click(button);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_button_shows_hover_press_and_rest()
    {
        var seen = new List<ButtonVisual>();
        host.Input.Press(OffButton);
        host.Step();
        seen.Add(button.Visual);
        host.Input.Press(OnButton);
        host.Step();
        seen.Add(button.Visual);
        host.Input.Release(OnButton);
        host.Step();
        seen.Add(button.Visual);
        // Press and Release also place the pointer, so with nothing held this release just moves
        // it off the button and ends the hover.
        host.Input.Release(OffButton);
        host.Step();
        seen.Add(button.Visual);
        button.interactable = false;
        host.Input.Release(OnButton);
        host.Step();
        seen.Add(button.Visual);

        Assert.Equal([ButtonVisual.Normal, ButtonVisual.Pressed, ButtonVisual.Hover, ButtonVisual.Normal, ButtonVisual.Disabled], seen);
        // A button attached to no object is enough here, since only Visual is set before the tint
        // is read.
        Assert.Equal(new Color(0.8f, 0.8f, 0.8f), new UIButton { Visual = ButtonVisual.Pressed }.VisualTint);
    }

    [Fact]
    public void A_failing_listener_is_logged_once_naming_the_button_and_the_others_still_run()
    {
        button.onClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        // Adding 10 tells the listeners apart: 1 from the constructor's and 10 from this one make
        // 11, so both ran although the one between them threw.
        button.onClick.AddListener(() => clicks += 10);
        host.Click(button);

        Assert.Equal(11, clicks);
        Assert.Contains("listener broke", Assert.Single(host.ErrorsNaming("Start (UIButton)")));
    }
}
