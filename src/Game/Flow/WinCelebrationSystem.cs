using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// A won level celebrates: confetti bursts over the player on the win sound's first beat and
/// again on its last chord. With reduced motion there is no confetti; the sound is the result's.
/// </summary>
public sealed class WinCelebrationSystem : GameSystem, IIniting, IUpdating
{
    /// <summary>When the win sound's last chord comes, in seconds after its start.</summary>
    public float secondBurst = 0.45f;
    public ParticleBurstComponent? particles;
    /// <summary>The confetti's colours; set by the scene.</summary>
    public Color[] colors = [Color.White];

    float since = -1f;

    void IIniting.OnInit()
    {
        if (!player.isWin) return;
        Burst(28, 1.6f);
        since = 0f;
    }

    void IUpdating.OnUpdate()
    {
        if (since < 0f) return;
        since += Engine.Time.DeltaTime;
        if (since < secondBurst) return;
        since = -1f;
        Burst(40, 2.2f);
    }

    void Burst(int count, float speed) =>
        particles?.Burst(game.player!.Position + new Vector3(0f, 0.5f, 0f), count, colors, speed, 3.2f, 1.3f, 0.07f);
}
