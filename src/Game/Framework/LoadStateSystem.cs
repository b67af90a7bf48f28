namespace Valdane;

/// <summary>Passes on to <see cref="eGamestate"/> as soon as its state is initialised.</summary>
public sealed class LoadStateSystem : GameSystem, IIniting
{
    public EGamestate eGamestate;

    void IIniting.OnInit() => Bootstrap.ChangeGameState(eGamestate);
}
