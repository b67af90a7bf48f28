namespace Valdane;

/// <summary>Passes on to the Game state as soon as its state is initialised.</summary>
public sealed class LoadGameStateSystem : GameSystem, IIniting
{
    void IIniting.OnInit() => Bootstrap.ChangeGameState(EGamestate.Game);
}
