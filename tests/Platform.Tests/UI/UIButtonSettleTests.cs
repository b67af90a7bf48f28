using System.Numerics;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.UI;

/// <summary>A button that appears takes no press until it has stood still, wholly on screen, for its settle time.</summary>
public class UIButtonSettleTests
{
    readonly HeadlessGame host = TestHost.Empty();
    readonly GameObject panel;
    readonly UIRect panelRect;
    readonly UIButton button;
    int clicks;

    // At the default 540 x 960 screen a reference pixel is a pixel; the button sits in the middle.
    static readonly Vector2 OnButton = new(270, 480);

    public UIButtonSettleTests()
    {
        var canvas = host.Engine.CreateObject("Canvas").AddComponent<Canvas>().Transform;
        panel = host.Engine.CreateObject("Panel", canvas);
        panelRect = panel.AddComponent<UIRect>().Fill();
        panel.AddComponent<UIButtonGroup>();
        var go = host.Engine.CreateObject("Next", panel.Transform);
        go.AddComponent<UIRect>().At(new Vector2(0.5f, 0.5f), new Vector2(200, 80));
        go.AddComponent<UIImage>();
        button = go.AddComponent<UIButton>();
        button.onClick.AddListener(() => clicks++);
        panel.SetActive(false);
    }

    void Click()
    {
        host.Input.Press(OnButton);
        host.Input.Release(OnButton);
        host.Step(2);
    }

    void Enter()
    {
        host.Input.Key(Key.Enter);
        host.Step();
    }

    [Fact]
    public void A_button_just_shown_ignores_clicks_and_Enter_until_it_has_stood_for_its_settle_time()
    {
        panel.SetActive(true);
        host.Step();
        Click();
        Enter();
        Assert.Equal(0, clicks);
        Assert.False(button.TakesPresses);

        host.RunFor(button.settleTime);
        Click();
        Enter();
        Assert.Equal(2, clicks);

        // Shown again: it waits again.
        panel.SetActive(false);
        host.Step();
        panel.SetActive(true);
        host.Step();
        Enter();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_panel_sliding_in_or_waiting_off_screen_takes_no_press_until_it_stands_in_place()
    {
        // Above the screen, as a result panel waits before it slides down.
        panelRect.offsetMin = panelRect.offsetMax = new Vector2(0f, 960f);
        panel.SetActive(true);
        host.RunFor(1f);
        Enter();
        Assert.Equal(0, clicks);

        for (float y = 960f; y > 0f; y -= 40f)
        {
            panelRect.offsetMin = panelRect.offsetMax = new Vector2(0f, y);
            Enter();
        }
        panelRect.offsetMin = panelRect.offsetMax = Vector2.Zero;
        Enter();
        Assert.Equal(0, clicks);

        host.RunFor(button.settleTime);
        Enter();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Enter_held_down_as_the_button_appears_never_presses_it_only_a_new_press_does()
    {
        panel.SetActive(true);
        // The player's Enter stays down (a Shift goes down beside it each frame, which presses nothing).
        for (int i = 0; i < 40; i++)
        {
            host.Input.KeyWith(Key.Enter, Key.LeftShift);
            host.Step();
        }
        Assert.True(button.TakesPresses);
        Assert.Equal(0, clicks);

        Enter();
        Assert.Equal(1, clicks);
    }
}
