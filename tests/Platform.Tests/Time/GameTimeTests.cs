/*
 * Checks how frame time becomes game time and fixed steps of 0.02 s. The host hands out a constant
 * frame duration, so expected counts follow from arithmetic, and the frame run by loading the
 * scene counts towards the totals.
 */
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Time;

public class GameTimeTests
{
    /// <summary>
    /// Steps are frames times frame length times scale, divided by 0.02: 60 frames of 1/60 s at
    /// half speed make 0.5 s, or 25 steps. A 0.5 s frame would need 25 steps but gets five, so four
    /// frames give 20.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)] // five fixed steps every six frames
    [InlineData(0.02f, 1f, 50, 50)]
    [InlineData(0.1f, 1f, 10, 50)]
    [InlineData(0.5f, 1f, 4, 20)] // capped at five a frame: a slow frame drops what it cannot simulate
    [InlineData(1f / 60f, 0.5f, 60, 25)] // half speed
    [InlineData(1f / 60f, 0f, 60, 0)] // paused
    public void Fixed_steps_follow_game_time_in_0_02_s_with_a_cap(float frame, float timeScale, int frames, int expectedSteps)
    {
        int steps = 0;
        float fixedDelta = -1f;
        bool inFixed = false;
        var host = TestHost.Empty(frame);
        host.Engine.Time.TimeScale = timeScale;
        var r = host.Engine.Add<Recorder>("r", new Journal());
        r.recordFixed = false;
        r.onFixedUpdate = c =>
        {
            steps++;
            fixedDelta = c.Engine.Time.DeltaTime;
            inFixed = c.Engine.Time.InFixedStep;
        };
        host.Step(frames);

        Assert.Equal(expectedSteps, steps);
        if (steps > 0) Assert.Equal((0.02f, true), (fixedDelta, inFixed));
        Assert.False(host.Engine.Time.InFixedStep);
    }

    [Fact]
    public void Frame_time_count_and_scale_are_kept_per_frame()
    {
        var host = TestHost.Empty(0.1f);
        var time = host.Engine.Time;
        host.Step(9);
        time.TimeScale = 0.5f;
        host.Step(10);

        Assert.Equal(20, time.FrameCount);
        Assert.Equal(0.05f, time.DeltaTime, 1e-6f);
        Assert.Equal(0.1f, time.UnscaledDeltaTime, 1e-6f);
        // One loading frame and nine more at full speed give 1 s; ten at half speed add 0.5 s.
        // Unscaled time counts all 20 frames as 2 s.
        Assert.Equal(1.5f, time.Time, 1e-5f);
        Assert.Equal(2f, time.UnscaledTime, 1e-5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = -1f);
    }
}
