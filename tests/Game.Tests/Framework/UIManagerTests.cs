/*
 * Covers how screens are opened, closed and looked up, and how the shared background image follows
 * them. Scene builds the common setup: a Menu screen with a background, a Game screen with a
 * picture but no background use, and a Result screen with a loose panel. Loading it enters the
 * first state, which opens that state's screen, so tests start with Menu open. They then call
 * UIManager inside the scope from Enter and check the open flags, the background and the objects
 * tied to opening or closing. The last three tests describe smaller scenes of their own.
 */
using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

public sealed class UIManagerTests
{
    static readonly Sprite MenuPicture = Sprite.Solid("menu");
    static readonly Color MenuTint = new(0.2f, 0.4f, 0.6f);
    static readonly Sprite GamePicture = Sprite.Solid("game");

    /// <summary>
    /// Both objects are created by the screen callbacks in Scene, so they are null until a test has
    /// called it.
    /// </summary>
    GameObject hiddenByGame = null!;
    GameObject shownByMenuClose = null!;

    /// <summary>
    /// The second state is picked to differ from the first, since a state registered twice is an
    /// installation error. With the default, MenuScreenSystem belongs to Pause, which is not
    /// entered, and still has to receive its screen.
    /// </summary>
    HeadlessGame Scene(EGamestate first = EGamestate.Menu) => FrameworkScene.Create()
        .State(first)
        .State(first == EGamestate.Menu ? EGamestate.Pause : EGamestate.Menu, s => s.Add<MenuScreenSystem>())
        .Screen<MenuScreen>(EGamestate.Menu, s =>
        {
            s.useBackground = true;
            s.backgroundSprite = MenuPicture;
            s.backgroundColor = MenuTint;
            shownByMenuClose = s.Engine.CreateObject("Shown on menu close");
            s.elementsToShowOnHide = [shownByMenuClose];
        })
        .Screen(EGamestate.Game, s =>
        {
            // Neither useBackground nor a colour is set here, so the test of exclusive opening can
            // tell hiding the image apart from assigning its picture and tint.
            s.backgroundSprite = GamePicture;
            hiddenByGame = s.Engine.CreateObject("Hidden on game open");
            s.elementsToHideOnOpen = [hiddenByGame];
        })
        .Screen(EGamestate.Result, s =>
        {
            // The panel is assigned directly instead of being taken from a child, so this screen
            // needs no child object.
            s.getScreenFromChild = false;
            s.screen = s.Engine.CreateObject("Loose result panel");
        })
        .Load();

    [Fact]
    public void Opening_exclusively_closes_every_other_screen_and_applies_the_background()
    {
        var host = Scene();
        using var game = host.Engine.Enter();
        Assert.True(UIManager.GetUIScreen(EGamestate.Menu).IsOpen);
        Assert.True(UIManager.Background!.GameObject.ActiveSelf);
        Assert.Same(MenuPicture, UIManager.Background.sprite);
        Assert.Equal(MenuTint, UIManager.Background.color);
        // A second open screen, so that the exclusive opening below has more than the previous
        // state's screen to close.
        UIManager.OpenScreenAdditionaly(EGamestate.Result);

        UIManager.OpenScreen(EGamestate.Game);

        Assert.False(UIManager.GetUIScreen(EGamestate.Menu).IsOpen);
        Assert.False(UIManager.GetUIScreen(EGamestate.Result).IsOpen);
        Assert.True(UIManager.GetUIScreen(EGamestate.Game).IsOpen);
        // Without useBackground the image is hidden, but takes the screen's picture and tint.
        Assert.False(UIManager.Background.GameObject.ActiveSelf);
        Assert.Same(GamePicture, UIManager.Background.sprite);
        // White is the tint of a screen that sets none, and it replaces Menu's tint.
        Assert.Equal(Color.White, UIManager.Background.color);
        Assert.False(hiddenByGame.ActiveSelf);
        Assert.True(shownByMenuClose.ActiveSelf);
    }

    [Fact]
    public void Opening_a_state_without_a_screen_closes_all_and_leaves_the_background()
    {
        var host = Scene();
        using var game = host.Engine.Enter();
        // Tutorial has no screen in this scene. OpenScreen accepts that and just closes the
        // others, while OpenScreenAdditionaly and CloseScreen throw for a state without a screen.
        UIManager.OpenScreen(EGamestate.Tutorial);

        Assert.All([EGamestate.Menu, EGamestate.Game, EGamestate.Result], t => Assert.False(UIManager.GetUIScreen(t).IsOpen));
        Assert.True(UIManager.Background!.GameObject.ActiveSelf);
        Assert.Same(MenuPicture, UIManager.Background.sprite);
    }

    [Fact]
    public void Opening_additionally_touches_nothing_else_and_closing_re_applies_the_show_list()
    {
        var host = Scene();
        using var game = host.Engine.Enter();
        UIManager.OpenScreenAdditionaly(EGamestate.Result);

        Assert.True(UIManager.GetUIScreen(EGamestate.Menu).IsOpen);
        Assert.True(UIManager.GetUIScreen(EGamestate.Result).IsOpen);
        Assert.Same(MenuPicture, UIManager.Background!.sprite);

        UIManager.CloseScreen(EGamestate.Menu);
        // The first close has activated the object. Hiding it again makes the effect of the second
        // close visible, although the Menu screen is already closed by then.
        shownByMenuClose.SetActive(false);
        UIManager.CloseScreen(EGamestate.Menu);
        Assert.True(shownByMenuClose.ActiveSelf);
    }

    [Fact]
    public void Screens_are_found_by_state_and_by_derived_class()
    {
        var host = Scene();
        using var game = host.Engine.Enter();
        var menu = UIManager.GetUIScreen<MenuScreen>();

        Assert.Same(UIManager.GetUIScreen(EGamestate.Menu), menu);
        // Loading the scene subscribes the screen once, and neither opening it nor looking it up
        // adds a call.
        Assert.Equal(1, menu.subscribed);
        Assert.Same(menu, Bootstrap.GetSystem<MenuScreenSystem>().Screen);
        Assert.Equal("Loose result panel", UIManager.GetUIScreen(EGamestate.Result).screen!.Name);
        // This screen keeps the default of taking its panel from a child, in contrast to the loose
        // panel of Result.
        Assert.Equal("Game Panel", UIManager.GetUIScreen(EGamestate.Game).screen!.Name);
    }

    [Fact]
    public void Looking_up_a_missing_screen_fails_with_a_key_error_naming_it()
    {
        var host = FrameworkScene.Create().State(EGamestate.Menu).Screen(EGamestate.Menu).Load();
        using var game = host.Engine.Enter();
        // The scene does have a plain UIScreen for Menu, but it can be found by state only: the
        // base class itself is no lookup key.
        Assert.Contains("UIScreen", Assert.Throws<KeyNotFoundException>(UIManager.GetUIScreen<UIScreen>).Message);
        Assert.Contains("MenuScreen", Assert.Throws<KeyNotFoundException>(UIManager.GetUIScreen<MenuScreen>).Message);
        Assert.Contains("Pause", Assert.Throws<KeyNotFoundException>(() => UIManager.OpenScreenAdditionaly(EGamestate.Pause)).Message);
        Assert.Throws<KeyNotFoundException>(() => UIManager.CloseScreen(EGamestate.Pause));
    }

    [Fact]
    public void Additional_screens_of_beginning_sub_states_end_closed_those_of_end_sub_states_stay_open()
    {
        var host = FrameworkScene.Create()
            .State(EGamestate.Game, s => s.Begin(EGamestate.Loading).End(EGamestate.Pause).Screens(EGamestate.Menu))
            .State(EGamestate.Loading, s => s.Screens(EGamestate.Result))
            .State(EGamestate.Pause, s => s.Screens(EGamestate.Tutorial))
            .Screen(EGamestate.Game).Screen(EGamestate.Menu).Screen(EGamestate.Result).Screen(EGamestate.Tutorial)
            .Load();
        using var game = host.Engine.Enter();
        Assert.True(UIManager.GetUIScreen(EGamestate.Game).IsOpen);
        Assert.True(UIManager.GetUIScreen(EGamestate.Menu).IsOpen);
        // Loading's systems and screens come before Game's, so Result is opened first and then
        // closed when Game opens its screen exclusively. Menu and Tutorial are opened after that
        // point and stay.
        Assert.False(UIManager.GetUIScreen(EGamestate.Result).IsOpen);
        Assert.True(UIManager.GetUIScreen(EGamestate.Tutorial).IsOpen);
    }

    [Theory]
    [InlineData(true)]  // two screens for one state
    [InlineData(false)] // a screen that takes its panel from a child it does not have
    public void A_faulty_screen_setup_is_an_error(bool duplicate)
    {
        var scene = FrameworkScene.Create().State(EGamestate.Menu).Screen(EGamestate.Menu);
        if (duplicate) scene.Screen(EGamestate.Menu);
        else scene.Content(e => e.CreateObject("Childless").AddComponent<UIScreen>().type = EGamestate.Game);

        var host = scene.Load();

        // First, not Single: the test fixes which error leads and leaves open whether others
        // follow from the same fault.
        Assert.Contains(duplicate ? "Two screens for Menu" : "has no child", host.LogSink.Errors.First().Message);
    }
}
