namespace Valdane;

/// <summary>Diagnostics: logs when it is initialised and every time it is updated.</summary>
public sealed class TestBegin1System : GameSystem, IIniting, IUpdating
{
    void IIniting.OnInit() => Engine.Log.Info("Begin 1 inited");

    void IUpdating.OnUpdate() => Engine.Log.Info("Begin 1 updated");
}
