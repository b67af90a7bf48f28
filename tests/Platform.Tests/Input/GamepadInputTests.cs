/*
 * Feeds pad buttons, stick positions and pad counts through the headless host and checks what the
 * engine's input makes of them: a GamepadWay for one frame, key presses, or log lines. Ways
 * collects the nonzero ways from inside the update step, where a game would read them. Start
 * connects one pad and runs a frame, so a test begins with a known pad at rest; tests about
 * connecting pads set up the host themselves.
 */
using System.Numerics;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Input;

public class GamepadInputTests
{
    static (HeadlessGame Host, List<Vector2> Ways) Start()
    {
        var host = TestHost.Empty();
        host.Input.GamepadsConnected = 1;
        var ways = Ways(host);
        host.Step();
        return (host, ways);
    }

    /// <summary>The pad's ways as the update step sees them, one for each frame that has one.</summary>
    static List<Vector2> Ways(HeadlessGame host)
    {
        var ways = new List<Vector2>();
        // Adds an entry for each frame with a way, so a way that lasted two frames would show up
        // twice.
        host.Engine.Add<Recorder>("ways", new Journal()).onUpdate = c =>
        {
            if (c.Engine.Input.GamepadWay != Vector2.Zero) ways.Add(c.Engine.Input.GamepadWay);
        };
        return ways;
    }

    [Theory]
    [InlineData(GamepadButton.DPadUp, 0f, 1f, Key.Up)]
    [InlineData(GamepadButton.DPadDown, 0f, -1f, Key.Down)]
    [InlineData(GamepadButton.DPadLeft, -1f, 0f, Key.Left)]
    [InlineData(GamepadButton.DPadRight, 1f, 0f, Key.Right)]
    public void The_dpad_is_a_way_for_its_frame_and_moves_the_focus_as_the_arrows(GamepadButton button, float dx, float dy, Key arrow)
    {
        var (host, ways) = Start();
        host.Input.Gamepad(button);
        host.Step();
        Assert.True(host.Engine.Input.GetKeyDown(arrow), "screens with buttons read the arrow keys to move the focus");
        // Two more frames prove that the way is gone after its own frame.
        host.Step(2);

        Assert.Equal([new Vector2(dx, dy)], ways);
    }

    [Fact]
    public void A_flick_of_the_stick_past_the_dead_zone_is_one_way_until_the_stick_comes_back()
    {
        var (host, ways) = Start();
        // Inside the dead zone, then a flick to the right held over for several frames.
        host.Input.Stick(new Vector2(0.4f, 0f));
        // The result is a whole unit along the stronger axis: (0.9, 0.2) becomes (1, 0). The
        // earlier 0.4 gives nothing.
        host.Input.Stick(new Vector2(0.9f, 0.2f));
        host.Step(6);
        Assert.Equal([Vector2.UnitX], ways);

        // Back to rest, then a flick down (mostly down, a little to the side).
        host.Input.Stick(Vector2.Zero);
        // Stick positions are played one after another, so the rest position before this one is
        // seen and arms the stick again. (0.3, -0.8) then gives (0, -1).
        host.Input.Stick(new Vector2(0.3f, -0.8f));
        host.Step(6);
        Assert.Equal([Vector2.UnitX, -Vector2.UnitY], ways);

        // Not all the way back: a wobble past the dead zone again is not a new flick.
        host.Input.Stick(new Vector2(0f, -0.35f));
        // Dropping to 0.35 doesn't count as coming back, so the stick isn't armed and this second
        // push adds no way.
        host.Input.Stick(new Vector2(0f, -0.9f));
        host.Step(6);
        Assert.Equal(2, ways.Count);
    }

    [Fact]
    public void A_stick_held_over_when_the_pad_is_plugged_in_gives_no_way_until_it_rests()
    {
        var host = TestHost.Empty();
        var ways = Ways(host);
        // The stick is already pushed up when the pad connects. Taking that as a flick would move
        // the game without the player doing anything.
        host.Input.Stick(new Vector2(0f, 1f));
        host.Input.GamepadsConnected = 1;
        host.Step(5);
        Assert.Empty(ways);

        // A visit to rest is what arms the stick; the same position then counts as a flick.
        host.Input.Stick(Vector2.Zero);
        host.Input.Stick(new Vector2(0f, 1f));
        host.Step(4);
        Assert.Equal([Vector2.UnitY], ways);
    }

    [Theory]
    [InlineData(GamepadButton.A, Key.Enter)]
    [InlineData(GamepadButton.B, Key.Escape)]
    [InlineData(GamepadButton.Start, Key.P)]
    public void The_face_buttons_and_start_are_the_keys_the_game_reads(GamepadButton button, Key key)
    {
        var (host, ways) = Start();
        host.Input.Gamepad(button);
        host.Step();

        Assert.True(host.Engine.Input.GetKeyDown(key));
        Assert.True(host.Engine.Input.GetKey(key));
        Assert.Empty(ways);
        // One frame later the key no longer counts as newly pressed.
        host.Step();
        Assert.False(host.Engine.Input.GetKeyDown(key));
    }

    [Fact]
    public void Start_follows_the_pause_key_the_player_bound()
    {
        var (host, _) = Start();
        // SetKeys returns null when it accepts the bindings, and otherwise a message.
        Assert.Null(host.Engine.Settings.SetKeys(new KeyBindings { Pause = Key.Space }));
        host.Input.Gamepad(GamepadButton.Start);
        host.Step();

        Assert.True(host.Engine.Input.GetKeyDown(Key.Space));
        // The button follows the binding instead of pressing P as well.
        Assert.False(host.Engine.Input.GetKeyDown(Key.P));
    }

    [Fact]
    public void Plugging_and_unplugging_pads_is_logged_once_each_and_play_goes_on()
    {
        var host = TestHost.Empty();
        var ways = Ways(host);
        host.Step();
        host.Input.GamepadsConnected = 1;
        // Three frames with the same count show that the line is written on a change and not in
        // each frame.
        host.Step(3);
        host.Input.GamepadsConnected = 2;
        host.Step(3);
        // Unplugged in the middle of a flick: the frames go on and no way is taken.
        host.Input.Stick(new Vector2(1f, 0f));
        host.Input.GamepadsConnected = 0;
        host.Step(3);

        // Going from 2 pads to 0 in one go gives a single line with the number left.
        Assert.Equal(
            ["Gamepad connected (1 in use).", "Gamepad connected (2 in use).", "Gamepad removed (0 left)."],
            host.LogSink.Entries.Select(e => e.Message).Where(m => m.StartsWith("Gamepad", StringComparison.Ordinal)));
        Assert.Empty(host.LogSink.Errors);
        Assert.Empty(ways);
        Assert.Equal(0, host.Engine.Input.GamepadsConnected);
    }
}
