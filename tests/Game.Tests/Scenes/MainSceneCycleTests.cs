/*
 * Starts the main scene straight in a level and follows a single cycle, from the opening of the
 * window to its close or to the end of a turn. The checks read the scene's own objects: the bar's
 * scale, the text's alpha, and the bodies' angles and animator states. Time is advanced by
 * stepping the headless host, so the moments measured do not depend on the machine's speed.
 */
using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>One cycle on the real scene: the window with its bar and fades, and the characters' animation.</summary>
public sealed class MainSceneCycleTests
{
    [Fact]
    public void The_window_counts_down_and_closes_by_itself()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        var timer = scene.Game.timer!;
        var front = timer.sliderFrontTransform!;
        // Taken as the window opens, this is the full bar that later scales are compared with.
        var full = front.LocalScale;
        Assert.True(timer.GameObject.ActiveSelf);
        Assert.True(scene.Game.textOverPlayer!.GameObject.ActiveInHierarchy);
        Assert.Equal([HapticPattern.Selection], scene.Host.Haptics.Played);

        scene.Host.RunFor(timer.timeForWait / 2f);
        // After half the time about half the width is left; the tenth on either side allows for
        // frame steps and easing. The other two axes must not change at all.
        Assert.InRange(front.LocalScale.X, full.X * 0.4f, full.X * 0.6f);
        Assert.Equal(full.Y, front.LocalScale.Y);
        Assert.Equal(full.Z, front.LocalScale.Z);
        // The instruction stays fully opaque while the window is open; its fade to zero belongs to
        // the close, checked half a second after it.
        Assert.Equal(1f, scene.Game.textOnCube!.color.A);

        scene.Host.RunUntil(() => scene.Window.activatedRotating, 600, "the window to close");
        Assert.False(timer.GameObject.ActiveSelf);
        Assert.False(scene.Game.textOverPlayer.GameObject.ActiveInHierarchy);
        Assert.All(scene.Game.cube!.sideColorComponents, s => Assert.False(s.Face!.GameObject.ActiveSelf));
        scene.Host.RunFor(0.5f);
        Assert.Equal(0f, scene.Game.textOnCube.color.A);
        var lines = scene.Host.LogSink.Messages.ToList();
        Assert.Contains("<color=yellow>StartSwitchingColor On</color>", lines);
        Assert.Contains("<color=yellow>StartSwitchingColor Off</color>", lines);
    }

    [Fact]
    public void The_shortest_window_the_table_allows_stays_open_for_its_time_then_closes_on_its_own()
    {
        const string table = """
            [{ "botsNum": 2, "totalBotsLifeTime": 50, "timerWaitingTime": 0.5, "canUseNot": false, "canUseColors": false, "canUseOr": false, "canUseAnd": false, "canUseNothing": false }]
            """;
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true), levelsJson: table);
        var front = scene.Game.timer!.sliderFrontTransform!;
        var full = front.LocalScale;

        scene.WaitForWindow();
        // The window lasts 0.5 s: at 0.4 s it must still be open, and the further 0.2 s makes 0.6
        // s, past its end, with no swipe made.
        scene.Host.RunFor(0.4f);
        Assert.False(scene.Window.activatedRotating);
        Assert.NotEqual(full, front.LocalScale);

        scene.Host.RunFor(0.2f);
        Assert.True(scene.Window.activatedRotating);
    }

    [Fact]
    public void Walkers_run_facing_their_way_and_stand_facing_the_camera()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        var player = scene.Game.playerMover!;
        Assert.Equal(Vector3.Zero, player.body!.Transform.EulerAngles);
        Assert.Equal("Idle", player.myAnimator!.State);

        // Read before the swipe, since the allowed ways belong to the current instruction and the
        // expected angle below depends on this one.
        var way = scene.Game.accessCubeRotatingSides[0];
        scene.Swipe(way);
        scene.Host.RunFor(0.2f);

        Assert.Equal("Run", player.myAnimator.State);
        Assert.All(scene.Game.botsMover, b => Assert.Equal("Run", b.myAnimator!.State));
        // The yaw for each way, measured from 0, which faces the camera: Up turns the body right
        // round to 180, and Down leaves it at 0.
        float expected = way switch { ERotatingWay.Up => 180f, ERotatingWay.Left => 90f, ERotatingWay.Right => 270f, _ => 0f };
        Assert.Equal(expected, player.body.Transform.EulerAngles.Y, 0.01f);
        Assert.Contains("Rotate Cube", scene.Host.Audio.PlayedNames);

        scene.WaitForTurnEnd();
        // One more frame after the turn lets the characters take up their standing pose before it
        // is read.
        scene.Host.Step();
        Assert.Equal("Idle", player.myAnimator.State);
        Assert.Equal(Vector3.Zero, player.body.Transform.EulerAngles);
    }
}
