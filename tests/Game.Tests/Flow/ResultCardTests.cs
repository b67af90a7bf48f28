/*
 * Checks how the result card fits itself to its lines and to the window. Each test plays a level
 * to its result, one by winning and one by a forbidden swipe, then changes the texts or the screen
 * size and steps a frame before reading the layout. Sizes and texts taken beforehand serve as the
 * expected values.
 */
using System.Numerics;
using QuarterTurn.Game.Tests.Scenes;
using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Flow;

/// <summary>The result's card around fewer lines than the scene gives it.</summary>
public sealed class ResultCardTests
{
    [Fact]
    public void A_title_alone_sits_in_the_middle_of_its_card_and_a_card_without_a_note_line_is_sized_as_with_an_empty_one()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.StartFromMenu();
        scene.PlayToWin();
        scene.Host.Step();
        var layout = scene.Engine.FindObjectsOfType<ResultCardComponent>().Single();
        var title = layout.title!.GameObject.GetComponent<UIRect>()!;
        var card = layout.card!;
        layout.reason!.text = "";
        layout.note!.text = "";
        scene.Host.Step();

        // Both rects hang from the same anchor, so their offsets compare directly.
        Assert.True(card.GameObject.ActiveSelf);
        // The gap above the title equals the gap below it, to three decimals: a card top at 50
        // with the title's top at 30 needs the same 20 under the title.
        Assert.Equal(card.offsetMax.Y - title.offsetMax.Y, title.offsetMin.Y - card.offsetMin.Y, 3);
        (Vector2 Min, Vector2 Max) alone = (card.offsetMin, card.offsetMax);

        // The note is optional: without one the card is laid out as if its line were empty.
        layout.note = null;
        // The window is widened and then put back, so the card meets a changed size twice without
        // its note and is compared at the size where the first offsets were taken.
        var (width, height) = (scene.Engine.Screen.Width, scene.Engine.Screen.Height);
        scene.Engine.Screen.SetSize(width + 100, height);
        scene.Host.Step();
        scene.Engine.Screen.SetSize(width, height);
        scene.Host.Step();
        Assert.Equal(alone, (card.offsetMin, card.offsetMax));
    }

    [Fact]
    public void A_reason_broken_for_a_narrow_window_is_whole_again_once_the_window_is_wide()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.StartFromMenu();
        scene.Host.RunUntil(() => scene.Window.activatedRotating, 600, "the first window");
        scene.Swipe(scene.ForbiddenWay());
        scene.Host.RunUntil(() => scene.State == Valdane.EGamestate.Result, 600, "the result");
        scene.Host.Step();
        var reason = scene.Engine.FindObjectsOfType<ResultCardComponent>().Single().reason!;
        var (width, height) = (scene.Engine.Screen.Width, scene.Engine.Screen.Height);
        // Kept before the window shrinks; it may already hold line breaks, which is why the breaks
        // are counted against it below.
        string whole = reason.text;

        scene.Engine.Screen.SetSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        scene.Host.Step();
        Assert.True(reason.text.Count(c => c == '\n') > whole.Count(c => c == '\n'), $"'{reason.text}' was not broken for the narrow window");
        scene.Engine.Screen.SetSize(width, height);
        scene.Host.Step();
        // Exact equality means the breaks added for the narrow window must be gone, not merely
        // fewer.
        Assert.Equal(whole, reason.text);
    }
}
