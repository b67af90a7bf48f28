using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Gives a fall its weight. The player's drop: his drawn body holds at the edge for a moment and
/// then catches up with his falling node (a hit-stop of what is seen), the cameras shake hard and
/// an impact sounds. A bot's drop: a puff of dust where it goes over the edge and a light shake.
/// </summary>
/// <remarks>
/// Only the drawn body holds: the player's node falls under gravity as it always does, so the
/// decision, the result's timings and the panel's wait for the drop are those without it, and the
/// scene's checksum (the nodes' places) is the same. With reduced motion there is no hold, no
/// shake and no puff; the impact still sounds.
/// </remarks>
public sealed class FallFeedbackSystem : GameSystem, IIniting, IUpdating
{
    /// <summary>How long the drawn body holds at the edge, in seconds of game time.</summary>
    public float hold = 0.14f;
    /// <summary>How long it then takes to catch up with the falling node.</summary>
    public float catchUp = 0.2f;
    public float playerShake = 0.1f;
    public float playerShakeTime = 0.4f;
    public float botShake = 0.035f;
    public float botShakeTime = 0.2f;
    public ParticleBurstComponent? particles;

    static readonly Color[] Dust = [new(0.82f, 0.84f, 0.9f), new(0.62f, 0.65f, 0.74f), new(0.95f, 0.95f, 0.98f)];

    bool[] puffed = [];
    bool dropped;
    float since = -1f;
    Vector3 heldAt;
    Vector3 bodyOffset;
    Vector3 bodyLocal;

    /// <summary>True while the player's drawn body is held or catching up.</summary>
    public bool Holding => since >= 0f;

    void IIniting.OnInit()
    {
        puffed = new bool[game.bots.Length];
        EventManagerComponent.Instance.OnFall += Fell;
    }

    void Fell(bool isPlayer, int bot)
    {
        bool still = Engine.Settings.Current.ReduceMotion;
        if (!isPlayer)
        {
            if (bot < 0 || bot >= puffed.Length || puffed[bot]) return;
            puffed[bot] = true;
            if (still) return;
            var at = game.bots[bot].Position;
            particles?.Burst(at, 10, Dust, 0.9f, 1.1f, 0.55f, 0.05f);
            Engine.Shake.Kick(botShake, botShakeTime);
            return;
        }
        // A fall told twice is one drop.
        if (dropped) return;
        dropped = true;
        AudioSystem.audioSystem.PlayImpactClip();
        if (still) return;
        Engine.Shake.Kick(playerShake, playerShakeTime);
        var body = game.playerMover!.body!.Transform;
        heldAt = body.Position;
        bodyOffset = heldAt - game.player!.Position;
        bodyLocal = body.LocalPosition;
        since = 0f;
    }

    void IUpdating.OnUpdate()
    {
        if (since < 0f) return;
        since += Engine.Time.DeltaTime;
        var body = game.playerMover!.body!.Transform;
        if (since >= hold + catchUp)
        {
            since = -1f;
            body.LocalPosition = bodyLocal;
            return;
        }
        float k = since <= hold ? 0f : (since - hold) / catchUp;
        float w = k * k * (3f - 2f * k);
        var falling = game.player!.Position + bodyOffset;
        body.Position = heldAt + (falling - heldAt) * w;
    }
}
