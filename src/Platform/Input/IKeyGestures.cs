namespace QuarterTurn.Platform;

/// <summary>
/// A game's reading of keys as pointer gestures, for a game whose keys stand in for the pointer.
/// The engine asks it in the update step, before the UI pointer, only in frames where no screen's
/// buttons take the arrow keys, so a key is a gesture from the frame its buttons go.
/// </summary>
public interface IKeyGestures
{
    /// <summary>Reads this frame's keys and makes a gesture of them with <see cref="InputState.PressAndRelease"/>.</summary>
    void Read(InputState input);
}
