using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// Base of every game system: a scene component under a state description. The three fields are
/// filled by injection before any state is activated; a system never sets them itself, and does
/// its set-up in <see cref="IIniting.OnInit"/>, not in its start step.
/// </summary>
public abstract class GameSystem : Component
{
    protected PlayerData player = null!;
    protected GameConfig config = null!;
    protected GameData game = null!;
}
