using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

/// <summary>
/// Passes on to <see cref="target"/> at every initialisation, as a loading system does, but at most
/// <see cref="MaxAsks"/> times in all: changes that would nest without end stop by themselves, so a
/// missing guard fails its test instead of overflowing the test process's stack.
/// </summary>
public sealed class BoundedLoadSystem : GameSystem, IIniting
{
    public const int MaxAsks = 4 * Bootstrap.MaxNestedChanges;

    public EGamestate target;
    public int asks;

    void IIniting.OnInit()
    {
        if (asks >= MaxAsks) return;
        asks++;
        Bootstrap.ChangeGameState(target);
    }
}
