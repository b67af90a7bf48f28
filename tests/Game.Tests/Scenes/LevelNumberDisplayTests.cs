namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>The level number on the menu and on the level's banner, up to the counter's largest value, where it stops as the counter does.</summary>
public sealed class LevelNumberDisplayTests
{
    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(41, "Level 42")]
    [InlineData(int.MaxValue - 1, "Level 2147483647")]
    [InlineData(int.MaxValue, "Level 2147483647")]
    public void The_menu_and_the_banner_show_the_counter_plus_one_stopping_at_the_largest(int level, string label)
    {
        using (var menu = MainSceneHost.Start(MainSceneHost.Profile(level)))
            Assert.Equal(label, menu.Menu.levelNumText!.text);

        using var game = MainSceneHost.Start(MainSceneHost.Profile(level, startNow: true));
        Assert.Equal(label, game.System<LevelBannerSystem>().banner!.text);
    }
}
