using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

/// <summary>A system with every lifecycle hook, writing each call to the <see cref="Journal"/> under its tag.</summary>
public abstract class JournalSystem : GameSystem, IIniting, IUpdating, IFixedUpdating, IDisposing
{
    protected abstract string Tag { get; }

    public PlayerData Player => player;
    public GameData Game => game;
    public GameConfig Config => config;

    Journal Journal => Engine.World<Journal>();

    void IIniting.OnInit() => Journal.Lines.Add(Tag + ".init");

    void IUpdating.OnUpdate() => Journal.Lines.Add(Tag + ".update");

    void IFixedUpdating.OnFixedUpdate()
    {
        if (Journal.RecordFixed) Journal.Lines.Add(Tag + ".fixed");
    }

    void IDisposing.OnDispose() => Journal.Lines.Add(Tag + ".dispose");
}
