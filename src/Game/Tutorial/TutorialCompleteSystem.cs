using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Makes the end of the tutorial an event: the moment the tutorial marks itself complete, its
/// line grows large, a fanfare plays and confetti bursts over the cube. Comes after the
/// tutorial's own systems and only watches the profile's flag, so the tutorial's script and its
/// three seconds before the game are as they were. With reduced motion there is no confetti.
/// </summary>
public sealed class TutorialCompleteSystem : GameSystem, IIniting, IUpdating
{
    public UIText? hint;
    public ParticleBurstComponent? particles;
    public Color[] colors = [Color.White];
    public float grownSize = 56f;
    public float growTime = 0.35f;

    bool celebrated;
    float startSize;
    FloatTween? grow;

    void IIniting.OnInit()
    {
        celebrated = player.isTutorialComplete;
        startSize = hint!.fontSize;
        grow = new FloatTween(() => hint.fontSize, v => hint.fontSize = v, grownSize, growTime);
        grow.SetEase(Ease.OutBack);
    }

    void IUpdating.OnUpdate()
    {
        if (celebrated || !player.isTutorialComplete) return;
        celebrated = true;
        AudioSystem.audioSystem.PlayTutorialCompleteClip();
        hint!.fontSize = startSize;
        Engine.Tweens.Restart(grow!, growTime);
        particles?.Burst(game.cube!.Transform.Position + new System.Numerics.Vector3(0f, 1.6f, 0f), 48, colors, 2.4f, 3.4f, 1.5f, 0.08f);
    }
}
