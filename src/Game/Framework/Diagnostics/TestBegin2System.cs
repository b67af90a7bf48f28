namespace Valdane;

/// <summary>Diagnostics: logs when it is initialised and every time it is updated.</summary>
public sealed class TestBegin2System : GameSystem, IIniting, IUpdating
{
    void IIniting.OnInit() => Engine.Log.Info("Begin 2 inited");

    void IUpdating.OnUpdate() => Engine.Log.Info("Begin 2 updated");
}
