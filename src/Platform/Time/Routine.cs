using System.Collections;

namespace QuarterTurn.Platform;

/// <summary>A running routine; stops by itself when its owner is destroyed or disabled.</summary>
public sealed class Routine
{
    internal Routine(IEnumerator body, Component? owner)
    {
        Body = body;
        Owner = owner;
    }

    internal IEnumerator Body { get; }
    internal Component? Owner { get; }
    internal int ResumeFrame;
    internal double ResumeTime;
    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
