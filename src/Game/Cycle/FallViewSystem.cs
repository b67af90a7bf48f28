using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Lets the player watch his own fall. On the far side the cube stands between him and the
/// camera: the camera rises over the cube, round the point it looks at, until it looks down past
/// the far edge. At the left and right edges a narrow window has him at its border: the camera
/// steps back along its line of sight. A fall in front, or well inside the view, is seen already.
/// Once the fall has been seen and the result panel comes, the camera goes back to where it was:
/// risen or stepped back, it has the rest of the top where the panel's buttons are, over the bots.
/// </summary>
public sealed class FallViewSystem : GameSystem, IUpdating
{
    /// <summary>From this far behind the cube's centre a fall counts as one on the far side.</summary>
    public float farFrom = 0.5f;
    /// <summary>The share of the view's half-width beyond which a fall at a side is too near its border.</summary>
    public float sideFrom = 0.7f;
    /// <summary>The camera's pitch, in degrees, once it has risen.</summary>
    public float raisedPitch = 72f;
    /// <summary>How much further from what it looks at the camera is after stepping back.</summary>
    public float sideBackOff = 1.35f;
    public float moveTime = 0.35f;

    bool moved;
    bool returned;
    Vector3 pivot;
    Transform? view;
    (float Pitch, float Distance) from, to, before;
    // Made with the system, so the frames of the fall and of the return make nothing: each move is played from 0 to 1.
    readonly FloatTween move;

    public FallViewSystem()
    {
        move = new FloatTween(static () => 0f, Step, 1f, 0f);
        move.SetEase(Ease.InOutQuad);
    }

    void IUpdating.OnUpdate()
    {
        if (moved && !returned && Bootstrap.GetSystem<ResultRevealSystem>().Revealed)
        {
            returned = true;
            Return(game.mainCamera!.Transform);
            return;
        }
        if (moved || game.playerMover is not { fallen: true } mover || game.mainCamera is not { } camera) return;
        var at = mover.Transform.Position;
        bool far = at.Z >= farFrom;
        if (!far && !NearTheBorder(camera, at)) return;
        moved = true;
        Move(camera.Transform, far);
    }

    void Move(Transform view, bool far)
    {
        // Round the point where the camera's line of sight meets the ground under the cube.
        var eye = view.Position;
        var forward = view.Forward;
        float distance = forward.Y < -0.01f ? eye.Y / -forward.Y : 5f;
        pivot = eye + forward * distance;
        float pitch = view.LocalEulerAngles.X;
        this.view = view;
        from = before = (pitch, distance);
        to = far ? (raisedPitch, distance) : (pitch, distance * sideBackOff);
        Engine.Tweens.Restart(move, moveTime);
    }

    void Return(Transform view)
    {
        this.view = view;
        from = (view.LocalEulerAngles.X, Vector3.Distance(view.Position, pivot));
        to = before;
        Engine.Tweens.Restart(move, moveTime);
    }

    void Step(float t) => Place(view!, from.Pitch + (to.Pitch - from.Pitch) * t, from.Distance + (to.Distance - from.Distance) * t);

    /// <summary>The point is beyond <see cref="sideFrom"/> of the half-width of the camera's view at its depth.</summary>
    bool NearTheBorder(Camera camera, Vector3 point)
    {
        var local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        float halfWidth = MathF.Tan(camera.fieldOfView * MathF.PI / 360f) * camera.Aspect * local.Z;
        return MathF.Abs(local.X) > sideFrom * halfWidth;
    }

    void Place(Transform camera, float pitch, float distance)
    {
        float r = pitch * MathF.PI / 180f;
        camera.LocalPosition = pivot + distance * new Vector3(0f, MathF.Sin(r), -MathF.Cos(r));
        camera.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
    }
}
