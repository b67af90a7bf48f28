namespace Valdane;

/// <summary>Called when the owning state is disposed.</summary>
public interface IDisposing : IGameSystem
{
    void OnDispose();
}
