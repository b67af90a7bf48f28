using QuarterTurn.Game.Tests.Framework;
using Valdane;

namespace QuarterTurn.Game.Tests.Robustness;

/// <summary>A system that throws once, in the hook <see cref="failIn"/> names, and journals every call as "F.*".</summary>
public sealed class FaultySystem : GameSystem, IIniting, IUpdating
{
    /// <summary>"init", "update" or "handler" (its event hub handler); null throws nowhere.</summary>
    public string? failIn;

    bool failed;

    Journal Journal => Engine.World<Journal>();

    void IIniting.OnInit()
    {
        Journal.Lines.Add("F.init");
        EventManagerComponent.Instance.OnStartRotate += OnStartRotate;
        FailOnce("init");
    }

    void IUpdating.OnUpdate()
    {
        Journal.Lines.Add("F.update");
        FailOnce("update");
    }

    void OnStartRotate()
    {
        Journal.Lines.Add("F.startRotate");
        FailOnce("handler");
    }

    void FailOnce(string hook)
    {
        if (failed || failIn != hook) return;
        failed = true;
        throw new InvalidOperationException($"boom in {hook}");
    }
}
