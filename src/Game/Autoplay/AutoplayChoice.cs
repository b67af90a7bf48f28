/// <summary>What the autoplayer does in one choice window: swipe <see cref="Way"/> after <see cref="Delay"/> seconds, or wait (None).</summary>
public readonly record struct AutoplayChoice(ERotatingWay Way, float Delay);
