using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// Creates tweens and runs them in the tween step of every frame (step 6, after the update step),
/// in the order they were made, with the frame's scaled time. Tweens created during the tween
/// step begin at the next frame's tween step. Node tweens target their node's object.
/// </summary>
public sealed class TweenRunner
{
    readonly List<Tween> active = [];
    readonly List<Tween> added = [];
    readonly GameTime time;
    readonly Log log;

    internal TweenRunner(GameTime time, Log log)
    {
        this.time = time;
        this.log = log;
    }

    public int ActiveCount => active.Count + added.Count;

    public T Add<T>(T tween) where T : Tween
    {
        tween.Queued = true;
        added.Add(tween);
        return tween;
    }

    /// <summary>
    /// Plays <paramref name="tween"/> again from where its node or value is now, over
    /// <paramref name="duration"/>, with the callbacks it has; one still playing starts over.
    /// Like a new tween it begins at the next tween step (or this one's, if made before it).
    /// </summary>
    public T Restart<T>(T tween, float duration) where T : Tween
    {
        tween.Rearm(duration);
        return tween.Queued ? tween : Add(tween);
    }

    public FloatTween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new FloatTween(getter, setter, endValue, duration));

    public ColorTween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ColorTween(getter, setter, endValue, duration));

    public LocalMoveTween LocalMove(Transform transform, Vector3 endValue, float duration) =>
        (LocalMoveTween)Add(new LocalMoveTween(transform, endValue, duration)).SetTarget(transform.GameObject);

    public LocalRotateTween LocalRotate(Transform transform, Vector3 endEulerDegrees, float duration) =>
        (LocalRotateTween)Add(new LocalRotateTween(transform, endEulerDegrees, duration)).SetTarget(transform.GameObject);

    public ColorTween CameraBackground(Camera camera, Color endValue, float duration) =>
        (ColorTween)Add(new ColorTween(() => camera.backgroundColor, c => camera.backgroundColor = c, endValue, duration)).SetTarget(camera.GameObject);

    /// <summary>Kills every tween that is not tied to a surviving object (a scene load).</summary>
    internal void KillSceneTweens()
    {
        KillUnlessSurviving(active);
        KillUnlessSurviving(added);
    }

    static void KillUnlessSurviving(List<Tween> tweens)
    {
        foreach (var t in tweens)
            if (t.Target is null || t.Target.IsDestroyed) t.Kill();
    }

    internal void Run()
    {
        if (added.Count > 0)
        {
            active.AddRange(added);
            added.Clear();
        }
        float dt = time.DeltaTime;
        int kept = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var tween = active[i];
            try
            {
                tween.Step(dt);
            }
            catch (Exception e)
            {
                log.Exception(e, (object?)tween.Target ?? "tween");
                tween.KillAfterFault();
            }
            if (tween.IsActive) active[kept++] = tween;
            else tween.Queued = false;
        }
        active.RemoveRange(kept, active.Count - kept);
    }
}
