using System.Numerics;
using QuarterTurn.Platform;

/// <summary>
/// A small pool of little cubes for the moments that should be felt (a bot's puff as it goes over
/// the edge, the confetti of a win): a burst throws some of them out from a point, gravity brings
/// them down and they shrink away. Every cube is made with the scene, so a burst and its frames
/// allocate nothing; a burst finding the pool busy takes the cubes that have lived longest. With
/// reduced motion asked for, no burst is thrown.
/// </summary>
/// <remarks>
/// Its spread comes from a generator of its own, never the game's, so the effects cannot change a
/// level's draws: a level plays and replays the same with reduced motion on or off.
/// </remarks>
public sealed class ParticleBurstComponent : Component, IUpdatable
{
    const float Gravity = -6f;

    /// <summary>
    /// The pool's cubes, set by the scene; inactive at rest. The scene leaves them active, so the
    /// renderer's list makes room for them all as the scene starts, and the pool puts them away then:
    /// no burst later grows it.
    /// </summary>
    public MeshRenderer[] cubes = [];

    Vector3[] velocity = [];
    float[] life = [];
    float[] lived = [];
    float[] size = [];
    uint seed = 0x9E3779B9u;
    int next;

    /// <summary>How many cubes are in flight.</summary>
    public int Flying { get; private set; }

    protected override void Start()
    {
        Size();
        for (int i = 0; i < cubes.Length; i++) cubes[i].GameObject.SetActive(false);
    }

    void Size()
    {
        if (life.Length == cubes.Length) return;
        velocity = new Vector3[cubes.Length];
        life = new float[cubes.Length];
        lived = new float[cubes.Length];
        size = new float[cubes.Length];
    }

    /// <summary>
    /// Throws <paramref name="count"/> cubes from <paramref name="at"/>, at up to <paramref name="speed"/>
    /// outwards and <paramref name="up"/> upwards, coloured in turn from <paramref name="colors"/>.
    /// </summary>
    public void Burst(Vector3 at, int count, ReadOnlySpan<Color> colors, float speed, float up, float seconds, float cubeSize)
    {
        if (Engine.Settings.Current.ReduceMotion || cubes.Length == 0 || colors.Length == 0) return;
        Size();
        for (int n = 0; n < count; n++)
        {
            int i = next;
            next = (next + 1) % cubes.Length;
            float angle = Next() * MathF.Tau;
            float outward = speed * (0.35f + 0.65f * Next());
            velocity[i] = new Vector3(MathF.Cos(angle) * outward, up * (0.5f + 0.5f * Next()), MathF.Sin(angle) * outward);
            life[i] = seconds * (0.7f + 0.3f * Next());
            lived[i] = 0f;
            size[i] = cubeSize;
            var cube = cubes[i];
            cube.material.color = colors[n % colors.Length];
            cube.Transform.Position = at;
            cube.Transform.LocalScale = new Vector3(cubeSize);
            cube.Transform.LocalEulerAngles = new Vector3(angle * 57.3f, angle * 31f, 0f);
            if (!cube.GameObject.ActiveSelf)
            {
                cube.GameObject.SetActive(true);
                Flying++;
            }
        }
    }

    void IUpdatable.Update()
    {
        if (Flying == 0) return;
        float dt = Engine.Time.DeltaTime;
        for (int i = 0; i < cubes.Length; i++)
        {
            var cube = cubes[i];
            if (!cube.GameObject.ActiveSelf) continue;
            lived[i] += dt;
            if (lived[i] >= life[i])
            {
                cube.GameObject.SetActive(false);
                Flying--;
                continue;
            }
            velocity[i].Y += Gravity * dt;
            var t = cube.Transform;
            t.LocalPosition += velocity[i] * dt;
            t.LocalScale = new Vector3(size[i] * (1f - lived[i] / life[i]));
        }
    }

    /// <summary>The next of the pool's own draws, in 0..1 (xorshift).</summary>
    float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed >> 8) * (1f / 16777216f);
    }
}
