using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// A turn that lands is felt: as the cube stops, every character still standing gives a little
/// at the knees (his drawn body squashes and springs back). A cycle whose cube did not turn
/// ("Nothing") has no landing. Only the drawn bodies change, never a node the game reads.
/// </summary>
public sealed class LandingSquashSystem : GameSystem, IIniting, IUpdating
{
    public float depth = 0.16f;
    public float time = 0.2f;

    Transform[] bodies = [];
    MoverComponent[] movers = [];
    bool turning;
    float since = -1f;

    /// <summary>True while the bodies are squashed or springing back.</summary>
    public bool Squashing => since >= 0f;

    void IIniting.OnInit()
    {
        var bots = game.botsMover;
        movers = new MoverComponent[bots.Length + 1];
        bodies = new Transform[bots.Length + 1];
        for (int i = 0; i < bots.Length; i++) movers[i] = bots[i];
        movers[^1] = game.playerMover!;
        for (int i = 0; i < movers.Length; i++) bodies[i] = movers[i].body!.Transform;
        EventManagerComponent.Instance.OnStartRotate += Started;
        EventManagerComponent.Instance.OnEndRotating += Landed;
    }

    void Started() => turning = game.accessCubeRotatingSides[0] != ERotatingWay.None;

    void Landed()
    {
        if (!turning) return;
        turning = false;
        since = 0f;
        Squash(1f);
    }

    void IUpdating.OnUpdate()
    {
        if (since < 0f) return;
        since += Engine.Time.DeltaTime;
        if (since >= time)
        {
            since = -1f;
            Squash(0f);
            return;
        }
        float left = 1f - since / time;
        Squash(left * left);
    }

    void Squash(float amount)
    {
        var scale = new Vector3(1f + depth * 0.5f * amount, 1f - depth * amount, 1f + depth * 0.5f * amount);
        for (int i = 0; i < bodies.Length; i++)
            if (!movers[i].fallen || amount == 0f) bodies[i].LocalScale = scale;
    }
}
