namespace QuarterTurn.Platform;

/// <summary>One frame as a host handed it to the engine, and the scene's checksum after it when one was taken.</summary>
public readonly record struct RecordedFrame(HostFrame Host, InputFrame Input, uint? Checksum);
