namespace Valdane;

/// <summary>A system that holds its screen, looked up by the screen's class at its start step.</summary>
public abstract class GameSystemWithScreen<T> : GameSystem where T : UIScreen
{
    protected T screen = null!;

    /// <summary>Derived systems that override this must call it.</summary>
    protected override void Start() => screen = UIManager.GetUIScreen<T>();
}
