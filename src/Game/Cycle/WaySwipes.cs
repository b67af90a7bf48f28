using System.Numerics;
using QuarterTurn.Platform;

/// <summary>
/// The swipe that chooses each way, for code that plays (the autoplayer, tests, benchmarks): the
/// inverse of <see cref="PlayerInputSystem"/>'s reading of a swipe. Up walks away from the camera.
/// </summary>
public static class WaySwipes
{
    /// <summary>The swipe's direction on screen (y up) for a real way.</summary>
    public static Vector2 Direction(ERotatingWay way) => way switch
    {
        ERotatingWay.Up => Vector2.UnitY,
        ERotatingWay.Down => -Vector2.UnitY,
        ERotatingWay.Left => -Vector2.UnitX,
        ERotatingWay.Right => Vector2.UnitX,
        _ => throw new ArgumentOutOfRangeException(nameof(way), way, "A swipe needs a real way."),
    };

    /// <summary>The swipe through the middle of <paramref name="screen"/> that chooses <paramref name="way"/>.</summary>
    public static SwipePath Path(Screen screen, ERotatingWay way) => SwipePath.ThroughMiddle(screen, Direction(way));
}
