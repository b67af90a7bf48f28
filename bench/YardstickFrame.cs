namespace QuarterTurn.Bench;

/// <summary>One measurement of the independent yardstick: its frame on a scene, or its start-up.</summary>
public sealed record YardstickFrame(double Mean, double P95, int Triangles, int Draws);
