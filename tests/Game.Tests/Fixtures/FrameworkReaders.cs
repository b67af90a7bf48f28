using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Fixtures;

/// <summary>The framework's registry of one host's engine, read between frames as that engine's code.</summary>
static class FrameworkReaders
{
    public static T System<T>(this HeadlessHost host) where T : GameSystem => host.Engine.Invoke(Bootstrap.GetSystem<T>);

    public static EGamestate State(this HeadlessHost host) => host.Engine.Invoke(Bootstrap.GetCurrentGamestate);

    public static EGamestate LastState(this HeadlessHost host) => host.Engine.Invoke(Bootstrap.GetLastGamestate);
}
