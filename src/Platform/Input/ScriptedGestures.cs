namespace QuarterTurn.Platform;

/// <summary>The gestures code makes with a scripted pointer, as a player would make them.</summary>
public static class ScriptedGestures
{
    /// <summary>A press over the middle of <paramref name="rect"/> in one frame and the release there in the next.</summary>
    public static void Click(this IScriptedPointer pointer, UIRect rect)
    {
        var at = rect.GetScreenRect().Center;
        pointer.Press(at);
        pointer.Release(at);
    }

    /// <summary>A press at the swipe's start in one frame and the release at its end in the next.</summary>
    public static void Swipe(this IScriptedPointer pointer, SwipePath swipe)
    {
        pointer.Press(swipe.From);
        pointer.Release(swipe.To);
    }
}
