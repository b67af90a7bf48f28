using System.Numerics;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Input;

/// <summary>
/// A key made a gesture presses at the middle and releases a quarter of the screen away in one
/// frame: a button is clicked only if it lies under both, as a mouse swipe along the same path.
/// </summary>
public class SwipeKeyButtonTests
{
    public static TheoryData<string, Vector2, Vector2, int> Buttons => new()
    {
        // At 540 x 960 the up key presses at (270, 480) and releases at (270, 720).
        { "under the release only", new Vector2(0.5f, 0.75f), new Vector2(200, 80), 0 },
        { "under the press only", new Vector2(0.5f, 0.5f), new Vector2(200, 80), 0 },
        { "under both", new Vector2(0.5f, 0.625f), new Vector2(200, 400), 1 },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_swipe_key_clicks_a_button_only_under_its_press_and_its_release(string where, Vector2 anchor, Vector2 size, int expected)
    {
        var host = TestHost.Empty();
        host.Engine.CreateObject("keys").AddComponent<UpKeySwipe>();
        var canvas = host.Engine.CreateObject("Canvas").AddComponent<Canvas>().Transform;
        var go = host.Engine.CreateObject("Button", canvas);
        go.AddComponent<UIRect>().At(anchor, size);
        go.AddComponent<UIImage>();
        int clicks = 0;
        var button = go.AddComponent<UIButton>();
        button.onClick.AddListener(() => clicks++);
        // Shown and settled, so presses reach it.
        host.RunFor(button.settleTime + 0.1f);

        host.Input.Key(Key.Up);
        host.Step(2);

        Assert.True(expected == clicks, $"a button {where}: {clicks} clicks");
    }
}
