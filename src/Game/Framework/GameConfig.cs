namespace Valdane;

/// <summary>The configuration asset: injected into every system, read by none yet.</summary>
public sealed class GameConfig
{
}
