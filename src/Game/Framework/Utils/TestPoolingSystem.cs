using QuarterTurn.Platform;
using Valdane.Pooling;

namespace Valdane;

/// <summary>
/// Probe: with <see cref="isTesting"/> on, exercises the pools when initialised (copies handed out
/// and kept, copies handed out and returned, a code-made pool that survives restarts and one that
/// does not); in every frame, on or off, <see cref="restartKey"/> restarts the game at scene 0.
/// </summary>
public sealed class TestPoolingSystem : GameSystem, IIniting, IUpdating
{
    public Key restartKey;
    public bool isTesting;
    public GameObject[] prefabsToGet = [];
    public GameObject[] prefabsToPool = [];
    public GameObject codeDontDestroyPrefab = null!;

    void IIniting.OnInit()
    {
        if (!isTesting) return;
        foreach (var template in prefabsToGet) PoolingSystem.GetObject(template);
        foreach (var template in prefabsToPool) PoolingSystem.Pool(PoolingSystem.GetObject(template));
        PoolingSystem.InitPool(codeDontDestroyPrefab, 3, true, 0f);
        PoolingSystem.InitPool(Engine.CreateObject("Code"), 5, false, 0f);
    }

    void IUpdating.OnUpdate()
    {
        if (Engine.Input.GetKeyDown(restartKey)) Bootstrap.GameRestart(0);
    }
}
