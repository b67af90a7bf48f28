using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// The cube is solid to a falling character: one who drops away from the middle, at an edge
/// or from a top tipped half-way, steps off outward as he goes, and one whose feet would still
/// sink into a face is set back on that face and slides off it instead of falling through.
/// Runs after the physics step, before the frame is drawn.
/// </summary>
public sealed class CubeSurfaceSystem : GameSystem, IIniting, IUpdating
{
    /// <summary>The distance from the cube's centre to its faces.</summary>
    public float halfSize = 1f;
    /// <summary>How far outside a face the feet are kept.</summary>
    public float skin = 0.02f;
    /// <summary>The outward speed of a character who drops at an edge, in units a second.</summary>
    public float stepOffSpeed = 1.2f;
    /// <summary>From this distance off the cube's upright axis a fall counts as one away from the middle.</summary>
    public float edgeFrom = 0.6f;

    // Who has stepped off already: the player first, then the bots in order. Sized when the
    // level is set up, so frames of play allocate nothing.
    bool[] stepped = [];

    void IIniting.OnInit()
    {
        int characters = game.botsMover.Length + 1;
        if (stepped.Length != characters) stepped = new bool[characters];
    }

    void IUpdating.OnUpdate()
    {
        var cube = game.cube?.cube;
        if (cube is null || stepped.Length == 0) return;
        if (game.playerMover is { } player) Keep(player, 0, cube);
        var bots = game.botsMover;
        for (int i = 0; i < bots.Length && i + 1 < stepped.Length; i++) Keep(bots[i], i + 1, cube);
    }

    void Keep(MoverComponent mover, int index, Transform cube)
    {
        if (!mover.fallen) return;
        var body = mover.myRigidbody!;
        var at = mover.Transform.Position;
        if (!stepped[index])
        {
            stepped[index] = true;
            var outward = new Vector3(at.X - cube.Position.X, 0f, at.Z - cube.Position.Z);
            if (outward.Length() >= edgeFrom) body.velocity += Vector3.Normalize(outward) * stepOffSpeed;
        }
        StableMath.Invert(cube.LocalToWorld, out var toCube);
        var local = StableMath.Transform(at, toCube);
        float limit = halfSize + skin;
        if (MathF.Abs(local.X) >= limit || MathF.Abs(local.Y) >= limit || MathF.Abs(local.Z) >= limit) return;
        // Out through the nearest face, and no speed into it.
        var normal = StandOnFaceComponent.FaceUnder(local);
        var onFace = local * (Vector3.One - Abs(normal)) + normal * limit;
        mover.Transform.Position = StableMath.Transform(onFace, cube.LocalToWorld);
        var worldNormal = Vector3.Normalize(StableMath.TransformNormal(normal, cube.LocalToWorld));
        float into = Vector3.Dot(body.velocity, worldNormal);
        if (into < 0f) body.velocity -= into * worldNormal;
    }

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
