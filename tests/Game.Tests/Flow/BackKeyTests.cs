using System.Numerics;
using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Flow;

/// <summary>Esc presses the first way back that is on screen, and only that one.</summary>
public sealed class BackKeyTests
{
    readonly HeadlessGame host = new([]);
    readonly UIButton[] buttons = new UIButton[3];
    readonly List<int> clicked = [];

    public BackKeyTests()
    {
        var canvas = host.Engine.CreateObject("Canvas").AddComponent<Canvas>().Transform;
        for (int i = 0; i < buttons.Length; i++)
        {
            var go = host.Engine.CreateObject($"Back {i}", canvas);
            go.AddComponent<UIRect>().At(new Vector2(0.5f, 0.2f + 0.3f * i), new Vector2(200, 80));
            go.AddComponent<UIImage>();
            buttons[i] = go.AddComponent<UIButton>();
            int index = i;
            buttons[i].onClick.AddListener(() => clicked.Add(index));
        }
        host.Engine.CreateObject("Back Key").AddComponent<BackKeyComponent>().backButtons = buttons;
    }

    // What happens to the first way back before Esc: hidden, destroyed, or shown a moment ago.
    [Theory]
    [InlineData("hidden", new[] { 1 })]
    [InlineData("destroyed", new[] { 1 })]
    [InlineData("shown", new[] { 0 })]
    [InlineData("just shown", new int[0])]   // still coming into view: the press is not passed on to the next
    [InlineData("all hidden", new int[0])]   // no way back on screen: Esc does nothing, and fails nothing
    public void Esc_presses_the_first_way_back_on_screen_once_it_has_settled(string first, int[] expected)
    {
        buttons[0].GameObject.SetActive(first != "just shown");
        if (first == "destroyed") host.Engine.Destroy(buttons[0].GameObject);
        if (first == "hidden") buttons[0].GameObject.SetActive(false);
        if (first == "all hidden") foreach (var button in buttons) button.GameObject.SetActive(false);
        host.RunFor(buttons[0].settleTime + 0.1f);
        if (first == "just shown") buttons[0].GameObject.SetActive(true);
        host.Step();

        host.Input.Key(Key.Escape);
        host.Step();

        Assert.Equal(expected, clicked);
        Assert.Empty(host.LogSink.Errors);
    }
}
