namespace Valdane;

/// <summary>Called when the owning state is initialised.</summary>
public interface IIniting : IGameSystem
{
    void OnInit();
}
