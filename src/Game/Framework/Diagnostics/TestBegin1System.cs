namespace Valdane;

/// <summary>Diagnostics: logs when it is initialised and when it is first updated after that.</summary>
public sealed class TestBegin1System : GameSystem, IIniting, IUpdating
{
    FirstUpdateLine updateLine;

    void IIniting.OnInit()
    {
        updateLine.Rearm();
        Engine.Log.Info("Begin 1 inited");
    }

    void IUpdating.OnUpdate()
    {
        if (updateLine.Due()) Engine.Log.Info("Begin 1 updated");
    }
}
