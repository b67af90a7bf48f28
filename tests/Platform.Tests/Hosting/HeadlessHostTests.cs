/*
 * Checks the headless host that other tests run on: frames moving game time and the wall clock
 * together, waiting for a condition with a frame limit, and devices that record what the game
 * sends them. The counts rely on a new host standing at frame 1 before any step.
 */
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void Frames_advance_game_time_and_the_wall_clock_together()
    {
        var host = TestHost.Empty();
        var start = host.Clock.GetUtcNow();
        host.RunFor(1f);

        // One second is 60 frames on top of the starting 1. The clock has moved by 60/60 s, so the
        // next line adds one frame to compare it with 61/60.
        Assert.Equal(61, host.Engine.Time.FrameCount);
        Assert.Equal(61 / 60.0, (host.Clock.GetUtcNow() - start).TotalSeconds + 1 / 60.0, 4);
        host.Step(3);
        Assert.Equal(64, host.Engine.Time.FrameCount);
    }

    [Fact]
    public void RunUntil_returns_the_frames_it_took_and_fails_readably_when_they_run_out()
    {
        var host = TestHost.Empty();
        int frames = host.RunUntil(() => host.Engine.Time.FrameCount == 11);
        Assert.Equal(10, frames);

        var failure = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, maxFrames: 5, what: "the menu"));
        Assert.Equal("Still waiting for the menu after 5 frames.", failure.Message);
        // 1 + 10 + 5: the wait that failed still ran its five frames.
        Assert.Equal(16, host.Engine.Time.FrameCount);
    }

    [Fact]
    public void The_host_records_what_the_game_sends_to_its_devices()
    {
        var host = TestHost.Empty();
        var source = host.Engine.CreateObject("speaker").AddComponent<AudioSource>();
        source.clip = ToneSynth.Make("ding", new Tone(440, 880, 0.1f));
        source.Play();
        host.Engine.Haptics.Play(HapticPattern.Success);
        host.Engine.Analytics.ProgressionEvent(ProgressionStatus.Start, "3");
        host.Store.SetString("saveKey", "{}");

        Assert.Equal(["ding"], host.Audio.PlayedNames);
        // 0.1 s at 44,100 samples a second.
        Assert.Equal(4410, source.clip.Samples.Length);
        Assert.Equal([HapticPattern.Success], host.Haptics.Played);
        Assert.Equal([new AnalyticsEvent("progression", "3", ProgressionStatus.Start)], host.Analytics.Events);
        Assert.Equal("{}", host.Store.GetString("saveKey"));
        Engine? seen = null;
        // Read from inside an update, since the test itself never enters the engine.
        host.Engine.Add<Recorder>("r", new Journal()).onUpdate = _ => seen = Engine.Current;
        host.Step();
        Assert.Same(host.Engine, seen);
    }
}
