namespace QuarterTurn.Platform.Tests.Support;

internal static class TestHost
{
    /// <summary>A host whose scene 0 is <paramref name="build"/>, loaded and run for one frame.</summary>
    public static HeadlessGame Start(Action<Engine> build, float frameDuration = 1f / 60f)
    {
        var host = new HeadlessGame([new SceneDefinition("Test", build)], frameDuration: frameDuration);
        host.Load(0);
        return host;
    }

    /// <summary>A host with an empty scene loaded.</summary>
    public static HeadlessGame Empty(float frameDuration = 1f / 60f) => Start(static _ => { }, frameDuration);

    public static T Add<T>(this Engine engine, string name, Journal journal, Transform? parent = null) where T : Recorder, new()
    {
        var go = engine.CreateObject(name, parent);
        var r = new T { journal = journal, label = name };
        go.AddComponent(r);
        return r;
    }

    public static string[] ErrorsNaming(this HeadlessGame host, string context) =>
        host.LogSink.Errors.Where(e => e.Context == context).Select(e => e.Message).ToArray();
}
