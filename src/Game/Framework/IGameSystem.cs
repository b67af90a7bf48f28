namespace Valdane;

/// <summary>Marks a component as a game system. Systems implement the hooks (<see cref="IIniting"/>, <see cref="IUpdating"/>, <see cref="IFixedUpdating"/>, <see cref="IDisposing"/>) privately (explicitly).</summary>
public interface IGameSystem
{
}
