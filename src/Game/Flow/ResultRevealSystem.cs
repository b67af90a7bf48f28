using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Lets the player see his own fall before the result covers it: after a loss the result panel
/// waits above the screen until the fallen player has dropped below the cube's top, then slides
/// down into place. Only the panel moves; the result itself is decided and shown at once. After a
/// win the panel is in place at once: there is no fall to watch.
/// </summary>
public sealed class ResultRevealSystem : GameSystem, IIniting, IUpdating
{
    public UIRect? panel;
    /// <summary>
    /// How far below the top face a fallen player's feet have to be before the panel comes: with
    /// the scene's character (about 0.46 tall) the head is then under the top too.
    /// </summary>
    public float dropBelowTop = 0.6f;
    /// <summary>The height of the cube's top face.</summary>
    public float topHeight = 1f;
    /// <summary>The panel comes after this long at the latest, whatever the fall does.</summary>
    public float maxWait = 0.6f;
    public float slideTime = 0.5f;

    float waited;
    bool revealed;

    void IIniting.OnInit()
    {
        waited = 0f;
        revealed = !game.playerMover!.fallen;
        SetOffset(revealed ? 0f : Canvas.ReferenceHeight);
    }

    void IUpdating.OnUpdate()
    {
        if (revealed) return;
        waited += Engine.Time.DeltaTime;
        if (game.player!.Position.Y < topHeight - dropBelowTop || waited >= maxWait) Slide();
    }

    void Slide()
    {
        revealed = true;
        Engine.Tweens.To(GetOffset, SetOffset, 0f, slideTime).SetEase(Ease.OutCubic);
    }

    float GetOffset() => panel!.offsetMin.Y;

    void SetOffset(float y)
    {
        panel!.offsetMin = new Vector2(panel.offsetMin.X, y);
        panel.offsetMax = new Vector2(panel.offsetMax.X, y);
    }
}
