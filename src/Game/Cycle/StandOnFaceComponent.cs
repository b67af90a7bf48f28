using System.Numerics;
using QuarterTurn.Platform;

/// <summary>
/// Keeps a character's feet, and the player's ring, just clear of the face under him (and of
/// the bands on it), so neither cuts into the cube: on the top while he stands and walks there,
/// on the side face once his walk carries him over the edge. The ring lies flat on that face. A
/// fallen character has no face under him: his ring goes, his feet stay where they were.
/// </summary>
public sealed class StandOnFaceComponent : Component, IUpdatable
{
    public MoverComponent? mover;
    /// <summary>The player's ring, a child of his node; none for a bot.</summary>
    public Transform? ring;
    /// <summary>How far above the face the feet stand, and the ring's middle is, in world units.</summary>
    public float feetLift = 0.025f;
    public float ringLift = 0.045f;
    /// <summary>The distance from the cube's centre to its faces, in the character's parent's units.</summary>
    public float halfSize = 1f;
    /// <summary>Within this of an edge the feet are lifted off both faces that meet there.</summary>
    public float edgeMargin = 0.1f;

    // The walk moves him after this update and before the frame is drawn: the face is judged
    // where his last step takes him next, unless he jumped (a new turn puts him back).
    const float Jump = 0.3f;
    Vector3 last = new(float.NaN);

    Action? onTurnEnd;

    // The end of a turn puts the player back on the top after this frame's update: the ring
    // follows him at once rather than a frame later. The hub lives as long as the scene, as he does.
    protected override void Start()
    {
        if (ring is null || !EventManagerComponent.HasInstance) return;
        onTurnEnd = Place;
        EventManagerComponent.Instance.OnEndRotating += onTurnEnd;
    }

    void IUpdatable.Update() => Place();

    void Place()
    {
        var m = mover!;
        if (m.fallen)
        {
            if (ring is not null && ring.GameObject.ActiveSelf) ring.GameObject.SetActive(false);
            return;
        }
        var now = m.Transform.LocalPosition;
        var step = now - last;
        var at = float.IsNaN(step.X) || step.Length() > Jump ? now : now + step;
        last = now;
        float scale = m.Transform.LocalScale.Y;
        var outward = Outward(at);
        // Always off the top too: on a side face that only moves him a little along it, and the
        // end of a turn puts him back on the top after this update.
        m.body!.Transform.LocalPosition = outward with { Y = 1f } * (feetLift / scale);
        if (ring is null) return;
        // Over an edge the ring leans half-way between the two faces, so neither cuts it.
        var normal = outward == Vector3.Zero ? FaceUnder(at) : Vector3.Normalize(outward);
        ring.LocalRotation = FromUp(normal);
        ring.LocalPosition = normal * (ringLift / scale);
    }

    /// <summary>The sum of the outward normals of the faces the point is at.</summary>
    Vector3 Outward(Vector3 p)
    {
        float at = halfSize - edgeMargin;
        return new Vector3(Side(p.X, at), Side(p.Y, at), Side(p.Z, at));
    }

    static float Side(float c, float at) => c >= at ? 1f : c <= -at ? -1f : 0f;

    /// <summary>The outward normal of the cube's face nearest a point near its surface, in the cube's frame; the top wins on its edges.</summary>
    public static Vector3 FaceUnder(Vector3 p)
    {
        float x = MathF.Abs(p.X), y = MathF.Abs(p.Y), z = MathF.Abs(p.Z);
        if (y >= x && y >= z) return new Vector3(0f, p.Y >= 0f ? 1f : -1f, 0f);
        return x >= z ? new Vector3(p.X >= 0f ? 1f : -1f, 0f, 0f) : new Vector3(0f, 0f, p.Z >= 0f ? 1f : -1f);
    }

    static Quaternion FromUp(Vector3 normal)
    {
        float d = Vector3.Dot(Vector3.UnitY, normal);
        if (d > 0.999f) return Quaternion.Identity;
        if (d < -0.999f) return StableTrig.AxisAngle(Vector3.UnitX, MathF.PI);
        return StableTrig.AxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal)), StableTrig.Acos(d));
    }
}
