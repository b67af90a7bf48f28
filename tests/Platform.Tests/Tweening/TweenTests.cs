/*
 * Checks the tween runner through a headless host stepped at 1/60 second a frame. The host has run
 * frame 1 before a test begins, so a tween made then, or in the next update step, first advances
 * in frame 2. Watch writes start, update and complete to journal with their frame numbers, and the
 * tests compare those lines and the tweened values with frames worked out by hand. Several also
 * read ActiveCount at the end, to show that the runner has let go of tweens that are over.
 */
using System.Numerics;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Tweening;

public class TweenTests
{
    readonly HeadlessGame host = TestHost.Empty();
    readonly Journal journal = new();
    Engine Engine => host.Engine;
    TweenRunner Tweens => Engine.Tweens;
    int Frame => Engine.Time.FrameCount;

    /// <summary>
    /// These callbacks join those a tween already has and do not replace them: the first test
    /// chains one more OnUpdate and still counts 60 update lines.
    /// </summary>
    Tween Watch(Tween tween) => tween
        .OnStart(() => journal.Add($"{Frame}:start"))
        .OnUpdate(() => journal.Add($"{Frame}:update"))
        .OnComplete(() => journal.Add($"{Frame}:complete"));

    /// <summary>Makes the tween in frame 2's update step, as game code does.</summary>
    void InUpdate(Action make)
    {
        // The maker writes to a journal of its own, which keeps its lines out of the one the tests
        // compare.
        var r = Engine.Add<Recorder>("maker", new Journal());
        r.onUpdate = c => { if (c.updates == 1) make(); };
    }

    [Fact]
    public void A_one_second_linear_tween_is_half_way_after_half_a_second_and_completes_on_its_sixtieth_frame()
    {
        float value = 0f;
        var values = new Dictionary<int, float>();
        InUpdate(() => Watch(Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear)).OnUpdate(() => values[Frame] = value));
        // Runs frames 2 to 71, ten more than the tween needs, so an update after completion would
        // upset the count of 60. Frame 31 is the 30th update, 0.5 s in, and frame 61 the 60th.
        host.Step(70);

        // Made in frame 2: its first update, in the same frame, already advances it by that frame.
        Assert.Equal(5f, values[31], 1e-4f);
        Assert.Equal(10f, values[61]);
        Assert.Equal(["2:start", "61:complete"], journal.Lines.Where(l => !l.EndsWith("update", StringComparison.Ordinal)));
        Assert.Equal(60, journal.Lines.Count(l => l.EndsWith("update", StringComparison.Ordinal)));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    public void Eases_shape_the_middle_and_the_default_is_out_quad(Ease ease, float atHalf)
    {
        // No ease here gives -1, so a sample that is never taken fails the test.
        float value = 0f, half = -1f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.5f);
        // The row equal to Easing.Default sets no ease, so it shows what a tween does when none is
        // chosen.
        if (ease != Easing.Default) tween.SetEase(ease);
        // Half of 0.5 s is reached on the 15th update; the tolerance allows for rounding in the
        // summed frame times. There OutQuad gives 1 - 0.5 * 0.5 = 0.75 and InQuad 0.5 * 0.5 =
        // 0.25.
        tween.OnUpdate(() => { if (MathF.Abs(tween.Elapsed - 0.25f) < 1e-4f) half = value; });
        host.Step(40);

        Assert.Equal(ease, tween.Ease);
        Assert.Equal(atHalf, half, 1e-4f);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_tween_starts_at_the_first_tween_step_after_it_was_made_reading_its_start_value_then()
    {
        float value = 0f;
        var tween = Watch(Tweens.To(() => value, v => value = v, 1f, 1f));
        // Changed after the tween is made but before its first step. Starting from 0, one frame
        // would give about 0.03; starting from 0.5 it gives about 0.52.
        value = 0.5f;
        Assert.False(tween.IsPlaying);
        Assert.Empty(journal.Lines);

        host.Step();
        Assert.Equal(["2:start", "2:update"], journal.Lines);
        Assert.InRange(value, 0.5f, 0.55f);
    }

    [Fact]
    public void A_zero_duration_tween_starts_updates_and_completes_in_its_first_update()
    {
        var camera = Engine.CreateObject("camera").AddComponent<Camera>();
        Watch(Tweens.CameraBackground(camera, new Color(1, 0, 1), 0f));
        host.Step();

        Assert.Equal(["2:start", "2:update", "2:complete"], journal.Lines);
        Assert.Equal(new Color(1, 0, 1), camera.backgroundColor);
    }

    [Fact]
    public void Colours_and_local_positions_move_from_where_they_are_to_the_end_value()
    {
        var node = Engine.CreateObject("node").Transform;
        node.LocalPosition = new Vector3(0, 2, 0);
        var color = new Color(0, 0, 0, 0);
        Tweens.LocalMove(node, new Vector3(4, 2, 0), 0.5f).SetEase(Ease.Linear);
        Tweens.To(() => color, c => color = c, new Color(1, 1, 1, 1), 0.5f).SetEase(Ease.Linear);
        // Fifteen frames are half of 0.5 s, so both linear tweens stand midway: x at 2 of 4, alpha
        // at 0.5.
        host.Step(15);

        Approx.Equal(new Vector3(2, 2, 0), node.LocalPosition);
        Assert.Equal(0.5f, color.A, 1e-4f);
        host.Step(15);
        Assert.Equal(new Vector3(4, 2, 0), node.LocalPosition);
        Assert.Equal(Color.White, color);
    }

    [Fact]
    public void A_local_rotation_goes_the_shortest_way_round()
    {
        var node = Engine.CreateObject("node").Transform;
        node.LocalEulerAngles = new Vector3(0, 350, 0);
        Tweens.LocalRotate(node, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        var yaws = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            yaws.Add(node.LocalEulerAngles.Y);
        }

        // Midway along the short 20-degree arc from 350 to 10 is 0. Rotations are compared, not
        // numbers, because yaws of 0 and 360 are the same direction.
        Assert.Equal(0f, Rotation.Angle(Rotation.FromEuler(0, 0, 0), Rotation.FromEuler(0, yaws[29], 0)), 0.01f);
        // The long way round would pass through 180, outside both ranges.
        Assert.All(yaws, y => Assert.True(y >= 349.9f || y <= 10.1f, $"yaw {y} went the long way"));
        Approx.Same(Rotation.FromEuler(0, 10, 0), node.LocalRotation);
    }

    [Fact]
    public void A_tween_ends_without_completing_when_its_target_is_destroyed_or_it_is_killed()
    {
        var node = Engine.CreateObject("node").Transform;
        Watch(Tweens.LocalMove(node, new Vector3(10, 0, 0), 1f));
        float value = 0f;
        var killed = Watch(Tweens.To(() => value, v => value = v, 1f, 1f));
        host.Step(5);
        Engine.DestroyImmediate(node.GameObject);
        killed.Kill();
        // Taken after Kill, so 100 more frames, well past the one-second duration, must leave the
        // value alone.
        var at = value;
        host.Step(100);

        Assert.DoesNotContain(journal.Lines, l => l.EndsWith("complete", StringComparison.Ordinal));
        Assert.Equal(at, value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Complete_jumps_to_the_end_with_the_callbacks()
    {
        float value = 0f;
        var tween = Watch(Tweens.To(() => value, v => value = v, 3f, 1f));
        tween.Complete();

        Assert.Equal(3f, value);
        // No step has run since frame 1, so Complete itself calls back, and without an update
        // line.
        Assert.Equal(["1:start", "1:complete"], journal.Lines);
        Assert.True(tween.IsComplete);
        host.Step();
        Assert.Equal(2, journal.Lines.Count);
    }

    [Fact]
    public void A_failing_callback_is_logged_once_naming_the_target_and_ends_only_its_own_tween()
    {
        var node = Engine.CreateObject("mover").Transform;
        // This would run for 60 frames, but the throw in its first update ends it, hence a single
        // error after 20 steps.
        Tweens.LocalMove(node, Vector3.One, 1f).OnUpdate(() => throw new InvalidOperationException("callback broke"));
        float value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 0.1f).OnComplete(() => throw new FormatException("done broke"));
        bool otherDone = false;
        // Due at about its 12th update, after the other two have thrown, so its completion shows
        // that they stopped nothing else.
        Tweens.To(() => 0f, _ => { }, 1f, 0.2f).OnComplete(() => otherDone = true);
        host.Step(20);

        Assert.Contains("callback broke", Assert.Single(host.ErrorsNaming("mover")));
        // A tween made from a getter and a setter has no object to name, so its error is filed
        // under "tween".
        Assert.Contains("done broke", Assert.Single(host.ErrorsNaming("tween")));
        Assert.True(otherDone);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_made_in_a_tween_callback_starts_in_the_next_frame()
    {
        float value = 0f;
        // The outer tween completes in frame 2's tween step. The one made there must wait for
        // frame 3 and not join the step in progress.
        Tweens.To(() => value, v => value = v, 1f, 0f).OnComplete(() =>
            Watch(Tweens.To(() => value, v => value = v, 0f, 1f)));
        host.Step();
        Assert.Empty(journal.Lines);
        host.Step();

        Assert.Equal(["3:start", "3:update"], journal.Lines);
    }

    [Fact]
    public void A_restarted_tween_plays_again_from_where_its_value_is_with_the_same_callbacks()
    {
        float value = 0f;
        // Watch returns a plain Tween; the cast gives access to EndValue, which the test changes
        // before the restart.
        var tween = (FloatTween)Watch(Tweens.To(() => value, v => value = v, 1f, 2f / 60f).SetEase(Ease.Linear));
        host.Step(3);
        Assert.Equal(1f, value);
        Assert.True(tween.IsComplete);

        value = 0.5f;
        tween.EndValue = 0f;
        // The tween completed in frame 3 and was idle in frame 4. It starts again in frame 5,
        // where its one-frame duration also completes it.
        Tweens.Restart(tween, 1f / 60f);
        host.Step(3);

        Assert.Equal(0f, value);
        Assert.Equal(["2:start", "2:update", "3:update", "3:complete", "5:start", "5:update", "5:complete"], journal.Lines);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_restarted_in_its_own_completion_goes_on_in_the_next_frame_and_once_per_frame()
    {
        var node = Engine.CreateObject("walker").Transform;
        var move = Tweens.LocalMove(node, new Vector3(1f, 0f, 0f), 0f);
        move.SetEase(Ease.Linear);
        bool second = false;
        move.OnComplete(() =>
        {
            // The second run completes through this same callback; without the flag it would
            // restart once more.
            if (second) return;
            second = true;
            move.EndValue = new Vector3(1f, 2f, 0f);
            Tweens.Restart(move, 2f / 60f);
        });
        Watch(move);
        host.Step();
        Assert.Equal(new Vector3(1f, 0f, 0f), node.LocalPosition);
        host.Step();
        // One step a frame, not two: the restarted tween is held once.
        Assert.Equal(new Vector3(1f, 1f, 0f), node.LocalPosition);
        host.Step(2);

        Assert.Equal(new Vector3(1f, 2f, 0f), node.LocalPosition);
        Assert.Equal(["2:start", "2:update", "2:complete", "3:start", "3:update", "4:update", "4:complete"], journal.Lines);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_playing_tween_restarted_starts_over_instead_of_running_twice()
    {
        float value = 0f;
        var tween = Watch(Tweens.To(() => value, v => value = v, 6f, 6f / 60f).SetEase(Ease.Linear));
        host.Step(3);
        // Three of six updates are done. If the old run went on beside the new one, ActiveCount
        // would be 2 and complete would be written twice.
        Tweens.Restart(tween, 6f / 60f);
        host.Step();

        Assert.Equal(1, Tweens.ActiveCount);
        Assert.Equal(2, journal.Lines.Count(l => l.EndsWith("start", StringComparison.Ordinal)));
        host.Step(10);
        Assert.Equal(6f, value);
        Assert.Single(journal.Lines, l => l.EndsWith("complete", StringComparison.Ordinal));
    }
}
