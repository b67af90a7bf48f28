using System.Numerics;
using QuarterTurn.Platform;

/// <summary>The countdown bar: its front part shrinks along its local x as the window's time runs out.</summary>
public sealed class TimerComponent : Component
{
    public Transform? sliderFrontTransform;
    public float timeForWait;
    float time;
    Vector3 sliderFrontStartLocalPos;
    Vector3 sliderFrontStartLocalScale;

    protected override void Start()
    {
        sliderFrontStartLocalPos = sliderFrontTransform!.LocalPosition;
        sliderFrontStartLocalScale = sliderFrontTransform.LocalScale;
    }

    /// <summary>A full bar again.</summary>
    public void SetStartTimer()
    {
        sliderFrontTransform!.LocalPosition = sliderFrontStartLocalPos;
        sliderFrontTransform.LocalScale = sliderFrontStartLocalScale;
    }

    public void UpdateTimer()
    {
        float fraction = timeForWait > 0f ? Math.Clamp(time / timeForWait, 0f, 1f) : 1f;
        var full = sliderFrontStartLocalScale;
        sliderFrontTransform!.LocalScale = new Vector3(full.X + (0f - full.X) * fraction, full.Y, full.Z);
    }

    /// <summary>Seconds of the window that have run.</summary>
    public float ElapsedTime => time;

    public void SetTime(float time) => this.time = time;

    public void AddTime(float time) => this.time += time;

    public bool IsTimeNotPassed() => time < timeForWait;
}
