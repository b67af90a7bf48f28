using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Answers a swipe at once: an arrow of the chosen way lights up over the player's head, where
/// "You" was until the swipe, in the frame the swipe is taken, and fades out while he sets off.
/// </summary>
public sealed class ChosenWayFlashSystem : GameSystem, IIniting, IUpdating
{
    /// <summary>The arrow, pointing along its local +z, lying flat over the player's head: a child of his node.</summary>
    public Transform? arrow;
    /// <summary>Its parts' materials, faded together.</summary>
    public Material[] materials = [];
    public float flashTime = 0.45f;

    float shown = -1f;

    void IIniting.OnInit()
    {
        // Hidden by its alpha rather than by deactivating: a frame of play then registers nothing.
        Fade(0f);
        EventManagerComponent.Instance.OnPlayerChooseWay += Flash;
    }

    protected override void OnDisable()
    {
        if (EventManagerComponent.HasInstance) EventManagerComponent.Instance.OnPlayerChooseWay -= Flash;
    }

    void Flash()
    {
        var way = game.playerRotatingWay;
        if (way == ERotatingWay.None) return;
        var along = Along(way);
        arrow!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z));
        shown = 0f;
        Fade(1f);
    }

    void IUpdating.OnUpdate()
    {
        if (shown < 0f) return;
        shown += Engine.Time.DeltaTime;
        if (shown < flashTime)
        {
            Fade(1f - shown / flashTime);
            return;
        }
        shown = -1f;
        Fade(0f);
    }

    /// <summary>How lit the arrow is, 0 (unseen) to 1.</summary>
    public float Alpha => materials.Length > 0 ? materials[0].color.A : 0f;

    /// <summary>Shows the arrow at <paramref name="alpha"/>, as a replay of a kept moment does; the flash's own fade is not running then.</summary>
    public void Show(float alpha) => Fade(alpha);

    void Fade(float alpha)
    {
        for (int i = 0; i < materials.Length; i++) materials[i].color = materials[i].color.WithAlpha(alpha);
    }

    /// <summary>The way's direction on the top, in the cube's frame: Up walks away from the camera (+z).</summary>
    public static Vector3 Along(ERotatingWay way) => way switch
    {
        ERotatingWay.Up => Vector3.UnitZ,
        ERotatingWay.Down => -Vector3.UnitZ,
        ERotatingWay.Left => -Vector3.UnitX,
        ERotatingWay.Right => Vector3.UnitX,
        _ => Vector3.Zero,
    };
}
