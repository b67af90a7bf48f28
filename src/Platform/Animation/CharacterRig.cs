using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// A character of primitives (body, head, arms, legs) posed procedurally from its animator's
/// state: Idle breathes, Run swings the limbs, Dance hops with the arms up. Build one with
/// <see cref="Build"/>.
/// </summary>
public sealed class CharacterRig : Component, IUpdatable
{
    public Animator? animator;
    public Transform? torso;
    public Transform? head;
    public Transform? leftArm;
    public Transform? rightArm;
    public Transform? leftLeg;
    public Transform? rightLeg;
    /// <summary>The material every body part shares, so tinting it tints the whole character.</summary>
    public Material? skin;

    const float LegHeight = 0.45f;

    /// <summary>
    /// Builds the rig under <paramref name="body"/> (the node turned to face the walking direction)
    /// and returns it; the character stands on its node's origin, about 1.2 units tall, facing +z.
    /// </summary>
    public static CharacterRig Build(GameObject body, Animator animator, Color color)
    {
        var engine = body.Engine;
        var skin = new Material(color);
        var face = new Material(new Color(0.98f, 0.86f, 0.74f));
        var rig = body.AddComponent<CharacterRig>();
        rig.animator = animator;
        rig.skin = skin;
        rig.torso = Part(engine, body.Transform, "Torso", PrimitiveMesh.Capsule, skin, new Vector3(0f, 0.72f, 0f), new Vector3(0.42f, 0.5f, 0.3f));
        rig.head = Part(engine, body.Transform, "Head", PrimitiveMesh.Sphere, face, new Vector3(0f, 1.12f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
        rig.leftArm = Limb(engine, body.Transform, "Left Arm", skin, new Vector3(-0.28f, 0.92f, 0f), 0.38f, 0.11f);
        rig.rightArm = Limb(engine, body.Transform, "Right Arm", skin, new Vector3(0.28f, 0.92f, 0f), 0.38f, 0.11f);
        rig.leftLeg = Limb(engine, body.Transform, "Left Leg", skin, new Vector3(-0.11f, LegHeight, 0f), LegHeight, 0.14f);
        rig.rightLeg = Limb(engine, body.Transform, "Right Leg", skin, new Vector3(0.11f, LegHeight, 0f), LegHeight, 0.14f);
        return rig;
    }

    static Transform Part(Engine engine, Transform parent, string name, PrimitiveMesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = engine.CreateObject(name, parent, parent.GameObject.IsTemplate);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
        return part.Transform;
    }

    // A limb pivots at its top: the pivot node turns, the mesh hangs below it.
    static Transform Limb(Engine engine, Transform parent, string name, Material material, Vector3 pivot, float length, float thickness)
    {
        var joint = engine.CreateObject(name, parent, parent.GameObject.IsTemplate);
        joint.Transform.LocalPosition = pivot;
        Part(engine, joint.Transform, name + " Mesh", PrimitiveMesh.Capsule, material, new Vector3(0f, -length / 2f, 0f), new Vector3(thickness, length, thickness));
        return joint.Transform;
    }

    void IUpdatable.Update()
    {
        if (animator is null || torso is null) return;
        float t = animator.StateTime;
        switch (animator.State)
        {
            case "Run":
                float swing = MathF.Sin(t * 14f) * 40f;
                Pose(swing, -swing, -swing * 0.8f, swing * 0.8f, MathF.Abs(MathF.Sin(t * 14f)) * 0.06f, 8f);
                break;
            case "Dance":
                float hop = MathF.Abs(MathF.Sin(t * 6f)) * 0.15f;
                float wave = MathF.Sin(t * 12f) * 25f;
                Pose(0f, 0f, 0f, 0f, hop, 0f, armsUp: 150f + wave, armsUpRight: 150f - wave, twist: MathF.Sin(t * 3f) * 20f);
                break;
            default:
                float breathe = MathF.Sin(t * 2.5f);
                Pose(0f, 0f, breathe * 4f, -breathe * 4f, breathe * 0.01f, 0f);
                break;
        }
    }

    void Pose(float leftLegPitch, float rightLegPitch, float leftArmPitch, float rightArmPitch, float lift, float lean,
        float armsUp = 0f, float armsUpRight = 0f, float twist = 0f)
    {
        leftLeg!.LocalEulerAngles = new Vector3(leftLegPitch, 0f, 0f);
        rightLeg!.LocalEulerAngles = new Vector3(rightLegPitch, 0f, 0f);
        leftArm!.LocalEulerAngles = new Vector3(leftArmPitch, 0f, -armsUp);
        rightArm!.LocalEulerAngles = new Vector3(rightArmPitch, 0f, armsUpRight);
        torso!.LocalPosition = new Vector3(0f, 0.72f + lift, 0f);
        torso.LocalEulerAngles = new Vector3(lean, twist, 0f);
        head!.LocalPosition = new Vector3(0f, 1.12f + lift, 0f);
    }
}
