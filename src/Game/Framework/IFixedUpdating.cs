namespace Valdane;

/// <summary>Called once per fixed step while the owning state runs.</summary>
public interface IFixedUpdating : IGameSystem
{
    void OnFixedUpdate();
}
