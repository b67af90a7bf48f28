/*
 * Checks CameraShake by its Strength and Offset after kicks and time steps, and then the camera
 * offset of a whole engine. The first two tests call Kick and Advance directly. The last one gives
 * a headless game and a separate pair of shake and haptics objects the same kicks and frames, and
 * expects the engine's CameraOffset to equal the sum of the pair's offsets.
 */
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Rendering;

/// <summary>The game's camera shake: a kick fades out over its length, and a weaker kick does not cut a stronger one short.</summary>
public class CameraShakeTests
{
    [Fact]
    public void A_kick_fades_to_nothing_over_its_length()
    {
        var shake = new CameraShake();
        shake.Kick(0.1f, 0.4f);
        shake.Advance(0.1f);
        // The fade is linear: after 0.1 s of 0.4 s three quarters are left, 0.1 × 0.75 = 0.075.
        Assert.InRange(shake.Strength, 0.074f, 0.076f);
        Assert.NotEqual(System.Numerics.Vector3.Zero, shake.Offset);

        // Brings the total to 0.5 s, past the kick's length, so rounding in the added times cannot
        // leave a remainder.
        for (int i = 0; i < 4; i++) shake.Advance(0.1f);
        Assert.Equal(0f, shake.Strength);
        Assert.Equal(System.Numerics.Vector3.Zero, shake.Offset);
    }

    /// <summary>
    /// At the second kick 0.075 is left of the first: 0.02 is below that and changes nothing, 0.2
    /// is above it and becomes the new strength.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.075f)]
    [InlineData(0.2f, 0.2f)]
    public void A_kick_weaker_than_the_shake_left_is_dropped_and_a_stronger_one_takes_over(float second, float after)
    {
        var shake = new CameraShake();
        shake.Kick(0.1f, 0.4f);
        shake.Advance(0.1f);

        shake.Kick(second, 0.4f);

        Assert.Equal(after, shake.Strength, 3);
    }

    // The game's kick and the vibration's stand-in, each against a copy moved on frame by frame
    // as the window host used to before drawing; none drawn with reduced motion.
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    [InlineData(true, true, true)]
    public void A_headless_frame_moves_the_shake_on_as_the_window_draws_it(bool kick, bool vibrate, bool reduceMotion)
    {
        var log = new Log();
        var settings = SettingsFile.InMemory(log);
        settings.Update(settings.Current with { ReduceMotion = reduceMotion });
        var services = new EngineServices
        {
            Log = log,
            Clock = new ManualTimeProvider(),
            Store = new InMemoryKeyValueStore(),
            Haptics = new CameraShakeHaptics(),
            Settings = settings,
        };
        var host = new HeadlessGame(new HeadlessHost(), new Engine(services));
        var (shake, vibration) = (new CameraShake(), new CameraShakeHaptics());
        if (kick)
        {
            host.Engine.Shake.Kick(0.1f, 0.4f);
            shake.Kick(0.1f, 0.4f);
        }
        if (vibrate)
        {
            host.Engine.Haptics.Play(HapticPattern.Failure);
            vibration.Play(HapticPattern.Failure);
        }

        host.Step(5);
        for (int i = 0; i < 5; i++)
        {
            shake.Advance(HeadlessHost.StandardFrame);
            vibration.Advance(HeadlessHost.StandardFrame);
        }

        var drawn = shake.Offset + vibration.Offset;
        // Without this check, two shakes that never moved would agree at zero. With reduced motion
        // the pair still shakes while the engine's offset must be zero.
        Assert.NotEqual(System.Numerics.Vector3.Zero, drawn);
        Assert.Equal(reduceMotion ? default : drawn, host.Engine.CameraOffset);
    }
}
