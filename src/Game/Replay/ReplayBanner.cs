using System.Numerics;
using QuarterTurn.Platform;

/// <summary>
/// Marks a recording replayed in the window as a replay: a strip over the top of the screen,
/// where it hides the level's Menu and Pause buttons (the player's clicks do not reach the
/// recorded level, so they must not look live), saying "Replay" and which keys work; once the
/// recording has run, the strip moves to the bottom, clear of the result's buttons, and says
/// what those do now.
/// </summary>
/// <remarks>
/// Its canvas is drawn over the scene's and holds no raycast target, so the recorded pointer
/// reaches the level's buttons beneath it as it did when the level was played.
/// </remarks>
public sealed class ReplayBanner : Component
{
    const int OverEverything = 1000;
    const float TopHeight = 104f;
    const float BottomHeight = 76f;

    UIRect? strip;
    UIText? title;
    UIText? hint;

    /// <summary>The banner, made in <paramref name="engine"/>'s scene.</summary>
    public static ReplayBanner Create(Engine engine)
    {
        var root = engine.CreateObject("Replay Banner");
        root.AddComponent<Canvas>().sortOrder = OverEverything;
        root.AddComponent<UIRect>().Fill();
        var stripObject = engine.CreateObject("Replay Strip", root.Transform);
        var strip = stripObject.AddComponent<UIRect>();
        var back = stripObject.AddComponent<UIImage>();
        back.color = new Color(0.05f, 0.06f, 0.1f);
        back.raycastTarget = false;
        var banner = root.AddComponent<ReplayBanner>();
        banner.strip = strip;
        banner.title = Text(engine, stripObject.Transform, "Replay Title", 34f, 0.66f, new Color(1f, 0.85f, 0.45f));
        banner.hint = Text(engine, stripObject.Transform, "Replay Keys", 21f, 0.26f, new Color(0.8f, 0.85f, 0.95f));
        return banner;
    }

    static UIText Text(Engine engine, Transform parent, string name, float size, float height, Color color)
    {
        var go = engine.CreateObject(name, parent);
        go.AddComponent<UIRect>().At(new Vector2(0.5f, height), new Vector2(520f, size * 1.4f));
        var text = go.AddComponent<UIText>();
        text.fontSize = size;
        text.color = color;
        return text;
    }

    /// <summary>Shows the replay as it stands: playing, paused or at half speed, or over (<paramref name="won"/> says which result is up).</summary>
    public void Show(bool paused, bool halfSpeed, bool over, bool won)
    {
        (title!.text, hint!.text) = Caption(paused, halfSpeed, over, won);
        // At the top while the recording plays, over the level's own Menu and Pause; below the result's buttons after it.
        strip!.anchorMin = new Vector2(0f, over ? 0f : 1f);
        strip.anchorMax = new Vector2(1f, over ? 0f : 1f);
        strip.offsetMin = new Vector2(0f, over ? 0f : -TopHeight);
        strip.offsetMax = new Vector2(0f, over ? BottomHeight : 0f);
    }

    static (string Title, string Hint) Caption(bool paused, bool halfSpeed, bool over, bool won) =>
        over ? ("End of the replay", won ? "Any button closes it" : "Watch shows the fall again; any other button closes it")
        : paused ? ("Replay paused", "Space plays on, H half speed, Esc stops")
        : (halfSpeed ? "Replay at half speed" : "Replay", "Space pauses, H half speed, Esc stops");
}
