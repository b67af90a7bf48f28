using QuarterTurn.Platform;

/// <summary>
/// Drives the demo: the character runs while the pointer is held, the instruction fades in and
/// out, and the button steps the camera's background colour.
/// </summary>
public sealed class DemoController : Component, IUpdatable
{
    const float FadePeriod = 2.4f;

    /// <summary>The background colours the button steps through.</summary>
    public static readonly Color[] Backgrounds =
    [
        new(0.55f, 0.78f, 0.93f),
        new(0.62f, 0.88f, 0.72f),
        new(0.96f, 0.78f, 0.62f),
        new(0.80f, 0.72f, 0.95f),
    ];

    public Camera? camera;
    public Animator? animator;
    public TextMesh3D? instruction;
    public UIButton? button;

    int background;
    float fadeTime;

    protected override void Start()
    {
        button?.onClick.AddListener(NextBackground);
        // One long linear tween drives the pulse, so the running demo creates nothing per frame.
        Engine.Tweens.To(() => fadeTime, SetFade, 3600f, 3600f).SetEase(Ease.Linear).SetTarget(GameObject);
    }

    void IUpdatable.Update()
    {
        if (animator is null) return;
        if (Engine.Input.PointerDown) animator.SetTrigger("Run");
        else if (Engine.Input.PointerUp) animator.SetTrigger("Idle");
    }

    void SetFade(float time)
    {
        fadeTime = time;
        if (instruction is null) return;
        float wave = 0.5f + 0.5f * MathF.Cos(time * MathF.Tau / FadePeriod);
        instruction.color = instruction.color.WithAlpha(0.15f + 0.85f * wave);
    }

    void NextBackground()
    {
        if (camera is null) return;
        background = (background + 1) % Backgrounds.Length;
        Engine.Tweens.CameraBackground(camera, Backgrounds[background], 0.3f);
    }
}
