namespace Valdane;

/// <summary>Marks a component as a game system. Systems implement the hooks below privately (explicitly).</summary>
public interface IGameSystem
{
}

/// <summary>Called when the owning state is initialised.</summary>
public interface IIniting : IGameSystem
{
    void OnInit();
}

/// <summary>Called once per frame while the owning state runs.</summary>
public interface IUpdating : IGameSystem
{
    void OnUpdate();
}

/// <summary>Called once per fixed step while the owning state runs.</summary>
public interface IFixedUpdating : IGameSystem
{
    void OnFixedUpdate();
}

/// <summary>Called when the owning state is disposed.</summary>
public interface IDisposing : IGameSystem
{
    void OnDispose();
}
