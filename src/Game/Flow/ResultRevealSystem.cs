using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Lets the player see his own fall before the result covers it: after a loss the result panel
/// waits above the screen until the fallen player has dropped a good way from where he fell
/// (a turning cube may have lowered that edge well below its top already), then slides down
/// into place. Only the panel moves; the result itself is decided and shown at once. After a
/// win the panel is in place at once: there is no fall to watch.
/// </summary>
public sealed class ResultRevealSystem : GameSystem, IIniting, IUpdating
{
    public UIRect? panel;
    /// <summary>
    /// How far a fallen player's feet have to drop before the panel comes: with the scene's
    /// character (about 0.46 tall) his head is then under where his feet were.
    /// </summary>
    public float drop = 0.6f;
    /// <summary>The panel comes after this long at the latest, whatever the fall does.</summary>
    public float maxWait = 0.6f;
    public float slideTime = 0.5f;

    float waited;
    float fellFrom;
    bool revealed;
    FloatTween? slide;

    /// <summary>True once the panel has started into place (at once after a win).</summary>
    public bool Revealed => revealed;

    void IIniting.OnInit()
    {
        // Made with the result, so the frame the panel starts to slide makes nothing.
        slide ??= new FloatTween(GetOffset, SetOffset, 0f, slideTime);
        slide.SetEase(Ease.OutCubic);
        waited = 0f;
        revealed = !game.playerMover!.fallen;
        fellFrom = game.player!.Position.Y;
        SetOffset(revealed ? 0f : Canvas.ReferenceHeight);
    }

    void IUpdating.OnUpdate()
    {
        if (revealed) return;
        waited += Engine.Time.DeltaTime;
        if (game.player!.Position.Y < fellFrom - drop || waited >= maxWait) Slide();
    }

    void Slide()
    {
        revealed = true;
        Engine.Tweens.Restart(slide!, slideTime);
    }

    float GetOffset() => panel!.offsetMin.Y;

    void SetOffset(float y)
    {
        panel!.offsetMin = new Vector2(panel.offsetMin.X, y);
        panel.offsetMax = new Vector2(panel.offsetMax.X, y);
    }
}
