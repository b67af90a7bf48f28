namespace QuarterTurn.Platform;

/// <summary>Integrates the rigid bodies after the fixed update of components.</summary>
public sealed class PhysicsWorld
{
    readonly List<Rigidbody> bodies = [];

    public int BodyCount => bodies.Count;

    internal void Add(Rigidbody body)
    {
        if (!bodies.Contains(body)) bodies.Add(body);
    }

    internal void Remove(Rigidbody body) => bodies.Remove(body);

    internal void Step(float dt)
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].Integrate(dt);
    }
}
