namespace Valdane;

/// <summary>Called once per frame while the owning state runs.</summary>
public interface IUpdating : IGameSystem
{
    void OnUpdate();
}
