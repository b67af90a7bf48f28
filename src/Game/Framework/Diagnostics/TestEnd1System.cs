namespace Valdane;

/// <summary>Diagnostics: logs when it is initialised and when it is first updated after that.</summary>
public sealed class TestEnd1System : GameSystem, IIniting, IUpdating
{
    FirstUpdateLine updateLine;

    void IIniting.OnInit()
    {
        updateLine.Rearm();
        Engine.Log.Info("End 1 inited");
    }

    void IUpdating.OnUpdate()
    {
        if (updateLine.Due()) Engine.Log.Info("End 1 updated");
    }
}
