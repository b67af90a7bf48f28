namespace QuarterTurn.Platform;

/// <summary>Whether the window has the player's attention: set by the window host, read by the game.</summary>
/// <remarks>A host without a window never changes it, so headless play is always focused.</remarks>
public sealed class WindowFocus
{
    readonly InputState input;

    internal WindowFocus(InputState input) => this.input = input;

    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised with the new value when the focus is lost or gained.</summary>
    public event Action<bool>? Changed;

    public void Set(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        input.SetFocus(focused);
        Changed?.Invoke(focused);
    }
}
