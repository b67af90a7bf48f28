namespace QuarterTurn.Platform;

/// <summary>
/// Decides when a click that a window library missed is to be given to the game anyway. A library
/// that compares the button's state between two event polls loses a click whose press and release
/// both fall between the same two polls (a touchpad tap, a click sent by a program); the system's
/// own events for the window still count them. Such a click is a missed one only when the library
/// saw no press or release of its own around it, since the system's count of a click the library
/// did see may come in one poll earlier or later than the library's.
/// </summary>
public struct MissedClickRule
{
    /// <summary>A press or release the library saw within this many seconds is the one the system counted.</summary>
    public const double Overlap = 0.05;

    double lastSeen;
    bool seenAny;

    /// <summary>
    /// After one poll: whether the system's <paramref name="presses"/> and <paramref name="releases"/>
    /// since the last poll make a click the library missed. <paramref name="sawPress"/> and
    /// <paramref name="sawRelease"/> are the library's own, <paramref name="held"/> whether it has
    /// the button down now, <paramref name="onWindow"/> whether the pointer is on the window, which
    /// has the focus; <paramref name="now"/> is in seconds.
    /// </summary>
    public bool Missed(bool sawPress, bool sawRelease, bool held, int presses, int releases, bool onWindow, double now)
    {
        if (sawPress || sawRelease)
        {
            lastSeen = now;
            seenAny = true;
            return false;
        }
        if (presses == 0 || releases == 0 || held || !onWindow) return false;
        return !seenAny || now - lastSeen >= Overlap;
    }
}
