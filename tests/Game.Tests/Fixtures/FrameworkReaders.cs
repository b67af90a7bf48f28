using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Fixtures;

/// <summary>
/// Reads and drives the framework of one host's engine between frames, so a test says what it
/// checks: <c>host.State()</c>, <c>host.ChangeState(EGamestate.Game)</c>, <c>host.Hub().StartRotate()</c>.
/// A test body that calls many of the game's statics opens the engine once instead:
/// <c>using var game = host.Engine.Enter();</c>.
/// </summary>
static class FrameworkReaders
{
    public static T System<T>(this HeadlessGame host) where T : GameSystem
    {
        using var game = host.Engine.Enter();
        return Bootstrap.GetSystem<T>();
    }

    public static EGamestate State(this HeadlessGame host)
    {
        using var game = host.Engine.Enter();
        return Bootstrap.GetCurrentGamestate();
    }

    public static EGamestate LastState(this HeadlessGame host)
    {
        using var game = host.Engine.Enter();
        return Bootstrap.GetLastGamestate();
    }

    /// <summary>The running state itself.</summary>
    public static GameState CurrentState(this HeadlessGame host)
    {
        using var game = host.Engine.Enter();
        return Bootstrap.currentState ?? throw new InvalidOperationException("No state is installed yet.");
    }

    public static GameState StateOf(this HeadlessGame host, EGamestate type)
    {
        using var game = host.Engine.Enter();
        return Bootstrap.gameStates.Single(s => s.Type == type);
    }

    public static UIScreen Screen(this HeadlessGame host, EGamestate type)
    {
        using var game = host.Engine.Enter();
        return UIManager.GetUIScreen(type);
    }

    /// <summary>A copy of the objects handed to systems, oldest first.</summary>
    public static object[] ItemsToInject(this HeadlessGame host)
    {
        using var game = host.Engine.Enter();
        return [.. Bootstrap.itemsToInject];
    }

    /// <summary>The scene's event hub; its raises run as its engine's code.</summary>
    public static EventManagerComponent Hub(this HeadlessGame host) => host.Engine.Registered<EventManagerComponent>();

    /// <summary>Requests a state change as a system would; it is carried out before this returns.</summary>
    public static void ChangeState(this HeadlessGame host, EGamestate type)
    {
        using var game = host.Engine.Enter();
        Bootstrap.ChangeGameState(type);
    }

    public static void Save(this HeadlessGame host)
    {
        using var game = host.Engine.Enter();
        Bootstrap.SaveGame();
    }

    /// <summary>Restarts at scene 0, as the game's buttons do; the new scene loads in the next frame.</summary>
    public static void Restart(this HeadlessGame host)
    {
        using var game = host.Engine.Enter();
        Bootstrap.GameRestart(0);
    }
}
