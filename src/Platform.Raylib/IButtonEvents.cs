namespace QuarterTurn.Platform.Raylib;

/// <summary>The left button's presses and releases as the system reports them, counted beside the window library's own view.</summary>
internal interface IButtonEvents : IDisposable
{
    /// <summary>Reads what arrived and returns the presses and releases since the last call.</summary>
    (int Presses, int Releases) Take();
}
