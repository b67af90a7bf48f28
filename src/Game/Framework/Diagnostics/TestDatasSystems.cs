namespace Valdane;

/// <summary>Diagnostics: logs the injected profile and game data.</summary>
public sealed class TestDatasSystems : GameSystem, IIniting
{
    void IIniting.OnInit()
    {
        Engine.Log.Info(player?.ToString() ?? "null");
        Engine.Log.Info(game?.ToString() ?? "null");
    }
}
