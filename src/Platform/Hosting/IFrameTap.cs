namespace QuarterTurn.Platform;

/// <summary>Sees every frame a host hands the engine: a recorder writes them down, a replay checks them, the bench times them.</summary>
public interface IFrameTap
{
    /// <summary>Before the frame runs, with what the host hands it.</summary>
    void Before(Engine engine, in HostFrame frame);

    /// <summary>After the frame ran and before it is drawn.</summary>
    void After(Engine engine, in HostFrame frame);
}
