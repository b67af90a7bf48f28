namespace Valdane;

/// <summary>
/// The instance a class has registered in one engine, kept in that engine's world: each engine
/// running a scene has its own hub, singletons and services.
/// </summary>
internal sealed class InstanceSlot<T> where T : class
{
    public T? registered;
}
