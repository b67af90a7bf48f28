using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>The main scene built on data files read once, as the program does for a whole run.</summary>
public sealed class MainSceneAssetsTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("qt-assets-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Reloads_build_from_the_rows_read_at_the_start_without_reading_the_files_again()
    {
        var levels = Path.Combine(folder.FullName, "levels.json");
        var script = Path.Combine(folder.FullName, TutorialScript.FileName);
        File.Copy(MainSceneHost.DefaultLevelsPath, levels);
        File.Copy(TutorialStateDescription.DefaultScriptPath, script);
        var assets = MainScene.ReadAssets(levels, script);
        // Gone after the start: a reload that read them again would stop with their error.
        File.Delete(levels);
        File.Delete(script);
        var host = new HeadlessGame([MainScene.With(assets)], 3);

        host.Load(0);
        for (int i = 0; i < 3; i++)
        {
            host.Restart();
            host.Step();
        }

        Assert.Empty(host.LogSink.Errors);
        Assert.Same(assets.Levels, host.System<SettingLevelParametersSystem>().levelSettings);
    }
}
