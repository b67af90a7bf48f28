namespace QuarterTurn.Platform;

/// <summary>
/// One frame of an engine, step by step in the order <see cref="Run"/> lists them, with the
/// clocks it carries from one frame to the next.
/// </summary>
internal sealed class FrameSteps
{
    // The update passes call through these; static, so a frame makes no delegate.
    static readonly Action<Component> update = static c => ((IUpdatable)c).Update();
    static readonly Action<Component> fixedUpdate = static c => ((IFixedUpdatable)c).FixedUpdate();

    readonly Engine engine;
    readonly SceneGraph scene;
    readonly IInputSource? input;
    readonly UIPointer pointer;
    float fixedCarry;
    long wallTicks;

    public FrameSteps(Engine engine, SceneGraph scene, IInputSource? input)
    {
        this.engine = engine;
        this.scene = scene;
        this.input = input;
        pointer = new UIPointer(engine);
        Keyboard = new UIKeyboard(engine);
    }

    public UIKeyboard Keyboard { get; }

    public EngineClocks Clocks => new(engine.Time.TimeExact, engine.Time.UnscaledTimeExact, engine.Time.FrameCount, fixedCarry, wallTicks);

    public void Run(float deltaTime)
    {
        AdvanceTime(deltaTime);
        // 1. Input.
        engine.Input.Apply(input?.Sample() ?? default);
        // 2. Scene load.
        engine.LoadPendingScene();
        // 3. Start.
        scene.StartPending();
        // 4. Fixed steps: fixed update, rigid bodies, contacts.
        RunFixedSteps();
        // 5. Update. Keys the buttons on screen do not take are the game's gestures from this
        // very frame, made before the UI pointer reads the frame; then the UI pointer and
        // keyboard, then the components.
        if (engine.Input.KeyGestures is { } gestures && Keyboard.KeysFree()) ReadKeyGestures(gestures);
        pointer.Process();
        Keyboard.Process();
        RunPass(scene.Updates, update);
        // 6. Tweens.
        engine.Tweens.Run();
        // 7. Wall-clock timers that expired, continuations, routines, then pending destroys.
        AdvanceWallClock();
        engine.MainThread.RunPending();
        engine.Routines.Run();
        scene.DestroyPending();
        // Last, the cameras' shake moves on by the frame, after all that could kick it.
        if (engine.Haptics is ICameraShakeSource vibration) vibration.Advance(deltaTime);
        engine.Shake.Advance(deltaTime);
    }

    public void StartAt(EngineClocks clocks)
    {
        var time = engine.Time;
        time.TimeExact = clocks.Time;
        time.UnscaledTimeExact = clocks.UnscaledTime;
        time.FrameCount = clocks.FrameCount;
        fixedCarry = clocks.FixedCarry;
        wallTicks = clocks.WallTicks;
    }

    void ReadKeyGestures(IKeyGestures gestures)
    {
        try
        {
            gestures.Read(engine.Input);
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, gestures);
        }
    }

    void AdvanceTime(float deltaTime)
    {
        var time = engine.Time;
        time.FrameCount++;
        time.UnscaledDeltaTime = deltaTime;
        // A scene starts at full pace, so the frame that loads it runs the same whatever the last scene's was.
        if (engine.SceneLoadPending) time.Pace = 1f;
        time.DeltaTime = deltaTime * time.TimeScale * time.Pace;
        time.TimeExact += time.DeltaTime;
        time.UnscaledTimeExact += deltaTime;
    }

    void RunFixedSteps()
    {
        var time = engine.Time;
        fixedCarry += time.DeltaTime;
        int steps = 0;
        float frameDelta = time.DeltaTime;
        while (fixedCarry >= GameTime.FixedDeltaTime - 1e-6f && steps < GameTime.MaxFixedStepsPerFrame)
        {
            fixedCarry -= GameTime.FixedDeltaTime;
            steps++;
            time.InFixedStep = true;
            time.DeltaTime = GameTime.FixedDeltaTime;
            RunPass(scene.FixedUpdates, fixedUpdate);
            engine.Physics.Step(GameTime.FixedDeltaTime);
            engine.Contacts.Step();
            time.InFixedStep = false;
            time.DeltaTime = frameDelta;
        }
        // A frame that hit the cap drops the time it could not simulate.
        if (steps == GameTime.MaxFixedStepsPerFrame && fixedCarry > GameTime.FixedDeltaTime) fixedCarry = 0f;
    }

    void RunPass(UpdateList list, Action<Component> call)
    {
        list.ApplyPending();
        var mainThread = engine.MainThread;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Not started yet: enabled after this frame's start step; it starts next frame.
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            mainThread.CurrentContext = c;
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                engine.Log.Exception(e, c);
            }
        }
        mainThread.CurrentContext = null;
    }

    void AdvanceWallClock()
    {
        if (engine.Clock is not ManualTimeProvider manual) return;
        // Follows the summed frame times to the tick, so the wall clock and game time at
        // time scale 1 never drift apart by rounding each frame.
        long target = (long)Math.Round(engine.Time.UnscaledTimeExact * TimeSpan.TicksPerSecond);
        if (target <= wallTicks) return;
        manual.Advance(TimeSpan.FromTicks(target - wallTicks));
        wallTicks = target;
    }
}
