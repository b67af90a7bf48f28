namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// The run's screenshot, seen by the window host after each frame is drawn and before it is
/// shown: taken of the frame budget's last frame, or (<see cref="Take"/>) of the final state when
/// the run ends before its budget.
/// </summary>
sealed class LastFrameShot(string path, int? budget)
{
    int drawn;

    public bool Taken { get; private set; }

    /// <summary>Why the picture could not be written; null when it was, or before it is taken.</summary>
    public string? Problem { get; private set; }

    /// <summary>After a frame of the run is drawn, into the buffer about to be shown.</summary>
    public void Drawn()
    {
        drawn++;
        if (!Taken && drawn == budget) Take();
    }

    public void Take()
    {
        Problem = ScreenCapture.Write(path);
        Taken = true;
    }
}
