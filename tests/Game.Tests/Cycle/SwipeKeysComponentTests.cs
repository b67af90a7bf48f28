using System.Numerics;
using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Cycle;

/// <summary>
/// The swipe keys as the turn reads them: a press at the middle of the screen and its release a
/// quarter of its height away, in the key's own frame; the player's bound keys, W A S D unless
/// bound elsewhere, and the gamepad's way.
/// </summary>
public sealed class SwipeKeysComponentTests
{
    // The headless screen is 540 x 960.
    static readonly Vector2 Centre = new(270, 480);

    readonly HeadlessGame host = new([new SceneDefinition("keys", engine => engine.CreateObject("Swipe Keys").AddComponent<SwipeKeysComponent>())]);
    readonly List<(int Frame, Vector2 Down, Vector2 Up)> swipes = [];

    public SwipeKeysComponentTests()
    {
        host.Load(0);
        host.Engine.CreateObject("probe").AddComponent<SwipeProbe>().seen = swipes;
        host.Step();
    }

    sealed class SwipeProbe : Component, IUpdatable
    {
        public List<(int, Vector2, Vector2)> seen = null!;

        void IUpdatable.Update()
        {
            var input = Engine.Input;
            if (input.PointerDown && input.PointerUp) seen.Add((Engine.Time.FrameCount, input.PressPosition, input.PointerPosition));
        }
    }

    /// <summary>The way each key swipes (zero for none), one key per three frames.</summary>
    Vector2[] WaysOf(params Key[] pressed) => pressed.Select(key =>
    {
        swipes.Clear();
        host.Input.Key(key);
        host.Step(3);
        return swipes.Count == 0 ? Vector2.Zero : Vector2.Normalize(swipes[0].Up - swipes[0].Down);
    }).ToArray();

    [Theory]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    public void A_way_key_is_a_swipe_from_the_middle_a_quarter_of_the_screen_long_within_its_own_frame(Key key, float dx, float dy)
    {
        host.Input.Key(key);
        host.Step(3);

        Assert.Equal([(3, Centre, Centre + new Vector2(dx, dy) * 240f)], swipes);
        Assert.False(host.Engine.Input.GetKeyDown(key));
    }

    [Fact]
    public void Bound_keys_swipe_and_the_keys_they_replace_no_longer_do()
    {
        Assert.Null(host.Engine.Settings.SetKeys(new KeyBindings { Up = Key.I, Down = Key.K, Left = Key.J, Right = Key.L, Pause = Key.Digit1 }));

        var ways = WaysOf(Key.I, Key.K, Key.J, Key.L, Key.Up, Key.Right, Key.Digit1);

        Assert.Equal([Vector2.UnitY, -Vector2.UnitY, -Vector2.UnitX, Vector2.UnitX, Vector2.Zero, Vector2.Zero, Vector2.Zero], ways);
    }

    [Fact]
    public void WASD_stay_alternates_except_a_letter_the_player_bound_elsewhere()
    {
        // S pauses and D swipes up: S no longer swipes down, D no longer right; W and A still work.
        Assert.Null(host.Engine.Settings.SetKeys(new KeyBindings { Up = Key.D, Pause = Key.S }));

        var ways = WaysOf(Key.W, Key.A, Key.S, Key.D, Key.Down);

        Assert.Equal([Vector2.UnitY, -Vector2.UnitX, Vector2.Zero, Vector2.UnitY, -Vector2.UnitY], ways);
    }

    [Theory]
    [InlineData(GamepadButton.DPadUp, 0f, 1f)]
    [InlineData(GamepadButton.DPadLeft, -1f, 0f)]
    public void The_pad_swipes_the_way_it_is_pressed_whatever_the_arrows_are_bound_to(GamepadButton button, float dx, float dy)
    {
        host.Input.GamepadsConnected = 1;
        Assert.Null(host.Engine.Settings.SetKeys(new KeyBindings { Up = Key.Down, Down = Key.Up, Left = Key.Right, Right = Key.Left }));
        host.Input.Gamepad(button);
        host.Step(3);

        Assert.Equal([(3, Centre, Centre + new Vector2(dx, dy) * 240f)], swipes);
    }
}
