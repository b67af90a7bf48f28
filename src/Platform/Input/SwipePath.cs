using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// Where a made-up swipe goes: from the middle of the screen, a quarter of the screen's height
/// long. The swipe keys, the test hosts and the autoplayer all swipe along this path, so the game
/// reads the same gesture whoever made it.
/// </summary>
public readonly record struct SwipePath(Vector2 From, Vector2 To)
{
    /// <summary>The swipe in <paramref name="direction"/> (y up, any length but zero).</summary>
    public static SwipePath ThroughMiddle(Screen screen, Vector2 direction)
    {
        var centre = new Vector2(screen.Width / 2f, screen.Height / 2f);
        return new SwipePath(centre, centre + Vector2.Normalize(direction) * (screen.Height / 4f));
    }
}
