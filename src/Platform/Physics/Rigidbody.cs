using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// A body moved by the physics step: with gravity on and kinematic off it falls, integrated in
/// every fixed step. A kinematic body is moved only by its transform.
/// </summary>
public sealed class Rigidbody : Component
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public bool useGravity = true;
    public bool isKinematic;
    public Vector3 velocity;

    protected internal override void OnEnable() => Engine.Physics.Add(this);

    protected internal override void OnDisable() => Engine.Physics.Remove(this);

    internal void Integrate(float dt)
    {
        if (isKinematic) return;
        if (useGravity) velocity += Gravity * dt;
        if (velocity != Vector3.Zero) Transform.Position += velocity * dt;
    }
}
