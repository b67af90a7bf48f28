namespace QuarterTurn.Platform;

/// <summary>
/// A value that moves from where it is to a target over a duration of game time.
/// </summary>
/// <remarks>
/// A tween starts playing at the first tween update after it was created: the start value is read then, its
/// start callback runs then, and that update already advances it by the frame's
/// time. Each update applies the value, then the update callback; the last one applies the end
/// value exactly, then the completion callback. A tween of zero duration completes on its first
/// update. A tween of duration D made before the tween step of frame N completes in the first
/// update at which its frames' times add up to D (at 1/60 s frames, a 1 s tween made in frame 1
/// completes in frame 60). Callbacks run on the main thread; an exception in one is logged
/// naming the tween's target and the tween ends. A tween with a target ends, without its
/// completion, when the target is destroyed; at a scene load every tween ends unless its target
/// survives the load. A tween that ended can be played again with <see cref="TweenRunner.Restart"/>,
/// keeping its callbacks, so a caller that tweens the same thing every turn allocates nothing.
/// </remarks>
public abstract class Tween
{
    Action? onStart;
    Action? onUpdate;
    Action? onComplete;

    protected Tween(float duration) => Duration = duration < 0f ? 0f : duration;

    double elapsed;

    public float Duration { get; private set; }
    public float Elapsed => (float)elapsed;
    public Ease Ease { get; private set; } = Easing.Default;
    public bool IsPlaying { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>An object whose destruction ends the tween.</summary>
    public GameObject? Target { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetTarget(GameObject? target)
    {
        Target = target;
        return this;
    }

    public Tween OnStart(Action callback)
    {
        onStart += callback;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        onUpdate += callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; no completion callback runs.</summary>
    public void Kill() => IsKilled = true;

    /// <summary>Jumps to the end value and completes now, with the completion callback.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (!IsPlaying) Begin();
        elapsed = Duration;
        Apply(1f);
        Finish();
    }

    protected abstract void CaptureStart();

    /// <summary>Applies the eased progress 0..1.</summary>
    protected abstract void Apply(float easedProgress);

    internal void Step(float deltaTime)
    {
        if (!IsActive) return;
        if (Target is not null && Target.IsDestroyed)
        {
            Kill();
            return;
        }
        if (!IsPlaying)
        {
            Begin();
            if (!IsActive) return;
        }
        // Summed in double with a tolerance, so a 1 s tween of 1/60 s frames ends on its 60th
        // update, not on a 61st that float rounding would add.
        elapsed = Math.Min(Duration, elapsed + deltaTime);
        bool done = Duration - elapsed <= 1e-6;
        if (done) elapsed = Duration;
        float t = done ? 1f : (float)(elapsed / Duration);
        Apply(done ? 1f : Easing.Evaluate(Ease, t));
        onUpdate?.Invoke();
        if (done && IsActive) Finish();
    }

    void Begin()
    {
        IsPlaying = true;
        CaptureStart();
        onStart?.Invoke();
    }

    void Finish()
    {
        IsComplete = true;
        onComplete?.Invoke();
    }

    internal void KillAfterFault() => IsKilled = true;

    /// <summary>Whether the runner holds it (to be started or stepped).</summary>
    internal bool Queued { get; set; }

    /// <summary>Back to not started, with a new duration; the start value is read again when it next plays.</summary>
    internal void Rearm(float duration)
    {
        Duration = duration < 0f ? 0f : duration;
        elapsed = 0;
        IsPlaying = false;
        IsComplete = false;
        IsKilled = false;
    }
}
