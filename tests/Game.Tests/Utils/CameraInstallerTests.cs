/*
 * Checks how CameraInstaller adapts the cameras of a scene to the screen's shape, at start, after
 * a window resize and when a camera is added later. Start builds a one-scene game with a 60 degree
 * perspective camera and an orthographic camera of size 5, lets the test adjust the installer,
 * sets the screen size and loads. The tests then read the cameras, the recorded base values and
 * the log. Expected angles come from fitting the base value anew, so repeated resizing must not
 * build on an earlier result.
 */
using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Utils;

public sealed class CameraInstallerTests
{
    const string Disabled = "Resize is disabled in Installer's settings";

    /// <summary>
    /// The scene builder in Start fills these four fields and replaces them on each load, so a test
    /// that needs a camera from before a reload must keep its own reference.
    /// </summary>
    HeadlessGame host = null!;
    CameraInstaller installer = null!;
    Camera perspective = null!;
    Camera orthographic = null!;

    void Start(int screenWidth, int screenHeight, Action<CameraInstaller>? setUp = null, bool listCameras = true)
    {
        var scene = new SceneDefinition("Cameras", engine =>
        {
            perspective = engine.CreateObject("Main Camera").AddComponent<Camera>();
            perspective.fieldOfView = 60f;
            orthographic = engine.CreateObject("UI Camera").AddComponent<Camera>();
            orthographic.orthographic = true;
            orthographic.orthographicSize = 5f;
            installer = engine.CreateObject("Camera Installer").AddComponent<CameraInstaller>();
            installer.scaleFOV = true;
            installer.targetResolution = new Vector2(1080f, 1920f);
            if (listCameras) installer.cameras = [perspective, orthographic];
            // Runs after the defaults are in place, so a test can override them, and after the
            // cameras exist, so it can refer to them.
            setUp?.Invoke(installer);
        });
        host = new HeadlessGame([scene]);
        // The size has to be set before loading, because the installer's first fit reads it as the
        // scene starts.
        host.Engine.Screen.SetSize(screenWidth, screenHeight);
        host.Load(0);
    }

    IEnumerable<string> Lines => host.LogSink.Messages;

    /// <summary>
    /// The expected angle is 2 * atan(tan(base / 2) * target aspect / screen aspect). For 900x1950
    /// the ratio is 0.5625 / 0.4615 = 1.21875, and tan(30°) * 1.21875 = 0.7037 gives 70.264
    /// degrees. The size column follows the same formula with 5 taken as degrees, not plain
    /// scaling: the last row has a ratio of 3.16 and expects 15.713, where 5 * 3.16 would be 15.80.
    /// </summary>
    public static TheoryData<int, int, float, float, bool, float, float, float> Fits => new()
    {
        // screen, target, clamp on?, clamp max, expected angle for 60 degrees, for orthographic size 5
        { 540, 960, 1080f, 1920f, false, 1f, 60f, 5f },               // screen shaped like the target: unchanged
        { 900, 1950, 1080f, 1920f, false, 1f, 70.264f, 6.092f },     // 9:19.5, a taller phone: wider vertical angle
        { 768, 1024, 1080f, 1920f, false, 1f, 46.826f, 3.751f },     // 3:4, a tablet
        { 540, 960, 1920f, 1080f, true, 1f, 91.493f, 8.877f },       // landscape target clamped to aspect 1
        { 540, 960, 1080f, 1920f, true, 0.5f, 54.334f, 4.445f },     // target 0.5625 clamped down to 0.5
        { 540, 960, 1920f, 1080f, false, 1f, 122.552f, 15.713f },     // without the clamp the landscape target stands
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Start_fits_perspective_and_orthographic_cameras_to_the_screen(
        int width, int height, float targetWidth, float targetHeight, bool clamp, float clampMax, float angle, float size)
    {
        Start(width, height, i =>
        {
            i.targetResolution = new Vector2(targetWidth, targetHeight);
            i.clampAspectRatio = clamp;
            i.screenRatioClamp = new Vector2(0f, clampMax);
        });

        Assert.Equal(angle, perspective.fieldOfView, 0.01f);
        Assert.Equal(size, orthographic.orthographicSize, 0.01f);
        // The base values must still hold the view from before the fit, since every later fit
        // starts from them.
        Assert.Equal(60f, installer.BaseValues[perspective]);
        Assert.Equal(5f, installer.BaseValues[orthographic]);
    }

    [Theory]
    [InlineData(900, 1950, 70.264f)]  // narrower than the target: widened as always, the width stays
    [InlineData(540, 960, 60f)]       // the target's shape
    [InlineData(768, 1024, 60f)]      // wider: the laid-out view, not the 46.8 degrees that would crop it
    [InlineData(1920, 1080, 60f)]     // landscape fullscreen: still the whole scene, more room at the sides
    public void Keeping_the_view_on_wider_screens_only_ever_widens_it(int width, int height, float angle)
    {
        // With this switch the result is the larger of the fitted angle and the base angle. At
        // 768x1024 the fit gives 46.8, so 60 stands; at 900x1950 it gives 70.264, which wins.
        Start(width, height, i => i.keepViewOnWiderScreens = true);

        Assert.Equal(angle, perspective.fieldOfView, 0.01f);
    }

    [Theory]
    [InlineData(900, 1950, 40f, 70.264f)]   // narrower than the target: the floor plays no part
    [InlineData(540, 960, 40f, 60f)]        // the target's shape
    [InlineData(768, 1024, 40f, 46.826f)]   // a little wider: the horizontal fit, the scene grows
    [InlineData(1920, 1080, 40f, 40f)]      // landscape: the fit would give 20.7 and crop; the floor holds
    [InlineData(768, 1024, 80f, 60f)]       // a floor above the laid-out view never widens it
    public void A_floor_on_wider_screens_lets_the_scene_grow_until_it_fills_the_height(int width, int height, float floor, float angle)
    {
        Start(width, height, i =>
        {
            i.keepViewOnWiderScreens = true;
            // The floor is first capped at the base angle, then the fit is raised to it. For
            // 1920x1080, the fit of 20.7 rises to 40; for 768x1024 with a floor of 80, the cap
            // makes it 60 and the fit of 46.8 rises to 60.
            i.widerScreenMinimum = floor;
        });

        Assert.Equal(angle, perspective.fieldOfView, 0.01f);
        // Changing the width by one pixel and back forces two more fits; the angle must come out
        // the same, which shows that the floor is applied to the base value and not to the last
        // result.
        host.Engine.Screen.SetSize(width + 1, height);
        host.Engine.Screen.SetSize(width, height);
        Assert.Equal(angle, perspective.fieldOfView, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, false)]     // target left unset
    [InlineData(1080f, 0f, false)]
    [InlineData(1080f, 1920f, true)] // clamped into [0, 0]: no aspect either
    public void A_target_without_an_aspect_leaves_the_cameras_alone_and_says_so(float width, float height, bool clampToZero)
    {
        Start(900, 1950, i =>
        {
            i.targetResolution = new Vector2(width, height);
            i.clampAspectRatio = clampToZero;
            // These bounds matter just in the row that switches the clamp on, where they press the
            // valid aspect 0.5625 down to 0.
            i.screenRatioClamp = Vector2.Zero;
        });

        // Compared without a tolerance, because the cameras must not be written at all in this
        // case.
        Assert.Equal(60f, perspective.fieldOfView);
        Assert.Equal(5f, orthographic.orthographicSize);
        Assert.Contains(host.LogSink.Errors, e => e.Message.EndsWith("gives no aspect ratio; the cameras keep their view", StringComparison.Ordinal));
    }

    [Fact]
    public void Clamp_bounds_the_wrong_way_round_do_not_throw()
    {
        Start(540, 960, i =>
        {
            i.clampAspectRatio = true;
            // Math.Clamp throws when the minimum exceeds the maximum, so these bounds need a clamp
            // that accepts them. Here the minimum wins: 0.5625 becomes 1, and the ratio 1 / 0.5625
            // = 1.778 gives 91.493 degrees.
            i.screenRatioClamp = new Vector2(1f, 0.5f);
        });

        Assert.Empty(host.LogSink.Errors);
        Assert.Equal(91.493f, perspective.fieldOfView, 0.01f); // below the minimum 1: raised to 1
    }

    [Fact]
    public void Start_logs_the_screen_and_its_aspect()
    {
        Start(540, 960);

        Assert.Contains("Current screen size is 540x960. Aspect ratio is 0.5625", Lines);
    }

    [Fact]
    public void Resizing_the_window_refits_from_the_base_values_and_never_compounds()
    {
        Start(540, 960);

        // Setting the size is enough to trigger the refit; no frame is stepped in between.
        host.Engine.Screen.SetSize(900, 1950);
        Assert.Equal(70.264f, perspective.fieldOfView, 0.01f);
        // A second fit at the same size would give about 81.2 degrees if it started from 70.264
        // instead of the recorded 60.
        installer.Resize();
        Assert.Equal(70.264f, perspective.fieldOfView, 0.01f);

        // Twice the starting size but the same aspect as the target, so both cameras must return
        // to their base values.
        host.Engine.Screen.SetSize(1080, 1920);
        Assert.Equal(60f, perspective.fieldOfView, 0.001f);
        Assert.Equal(5f, orthographic.orthographicSize, 0.001f);
        Assert.Contains("Current screen size is 900x1950. Aspect ratio is 0.46153846", Lines);
    }

    [Fact]
    public void All_cameras_means_every_active_camera_of_the_scene()
    {
        Camera? hidden = null;
        Start(768, 1024, i =>
        {
            i.allCameras = true;
            // The camera is switched off while the scene is being built, before the installer
            // collects cameras. It must be neither fitted nor recorded, hence the count of 2
            // below.
            var off = i.Engine.CreateObject("Hidden Camera");
            hidden = off.AddComponent<Camera>();
            off.SetActive(false);
        }, listCameras: false);

        Assert.Equal(46.826f, perspective.fieldOfView, 0.01f);
        Assert.Equal(3.751f, orthographic.orthographicSize, 0.01f);
        Assert.Equal(60f, hidden!.fieldOfView);
        Assert.Equal(2, installer.BaseValues.Count);
    }

    [Fact]
    public void A_camera_listed_twice_stops_the_recording_and_nothing_is_fitted()
    {
        // The second entry fails as a duplicate while base values are being recorded. The first
        // entry was already recorded by then, yet its angle stays at 60, so fitting begins only
        // after the whole list is recorded. The exception ends up in the error log and does not
        // reach the test.
        Start(768, 1024, i => i.cameras = [perspective, perspective]);

        Assert.Equal(60f, perspective.fieldOfView);
        Assert.Contains(host.LogSink.Errors, e => e.Message.StartsWith("ArgumentException", StringComparison.Ordinal));
    }

    [Fact]
    public void Add_camera_records_once_and_fits_on_request()
    {
        Start(768, 1024, i => i.cameras = [perspective]);
        var late = host.Engine.CreateObject("Late Camera").AddComponent<Camera>();
        late.fieldOfView = 60f;

        installer.AddCamera(late, autoResize: false);
        Assert.Equal(60f, late.fieldOfView);
        // A camera already recorded ends the call early, so even with autoResize the angle stays
        // at 60.
        installer.AddCamera(late, autoResize: true);
        Assert.Contains("Camera was already added", Lines);
        Assert.Equal(60f, late.fieldOfView);

        // The requested fit covers all recorded cameras, so the late camera, added without a fit,
        // is now adjusted too.
        installer.AddCamera(orthographic, autoResize: true);
        Assert.Equal(46.826f, late.fieldOfView, 0.01f);
        Assert.Equal(3.751f, orthographic.orthographicSize, 0.01f);
    }

    [Fact]
    public void Switched_off_it_stays_silent_except_for_a_direct_resize()
    {
        Start(768, 1024, i => i.scaleFOV = false);
        // With scaling off, neither starting nor adding a camera logs anything; only the direct
        // Resize call below reports that it is disabled.
        installer.AddCamera(host.Engine.CreateObject("Late Camera").AddComponent<Camera>(), autoResize: true);

        Assert.Empty(Lines);
        Assert.Equal(60f, perspective.fieldOfView);

        installer.Resize();
        Assert.Equal([Disabled], Lines);
    }

    [Fact]
    public void A_reloaded_scene_leaves_no_old_installer_listening()
    {
        Start(540, 960);
        var old = perspective;
        host.Load(0);
        // Drops the size lines written by both loads, so the count below covers just the resize
        // that follows.
        host.LogSink.Clear();

        host.Engine.Screen.SetSize(900, 1950);

        // A leftover listener from the first load would write a second size line and refit the old
        // camera, which has to stay at 60.
        Assert.Single(Lines, l => l.StartsWith("Current screen size", StringComparison.Ordinal));
        Assert.Equal(60f, old.fieldOfView);
        Assert.Equal(70.264f, perspective.fieldOfView, 0.01f);
    }
}
