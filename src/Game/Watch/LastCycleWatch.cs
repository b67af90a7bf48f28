using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// "Watch" on the lose screen: the end of the level's last cycle again, from its choice window's
/// last moments (all of it when the swipe came sooner) to the end of the player's fall, at half
/// speed, under a "Replay" label on a calmer background than the loss's, then back to the panel
/// with Restart focused (at once on Esc).
/// </summary>
/// <remarks>
/// It keeps the poses of the turning cube and every character, frame by frame, from each window's
/// opening until the fallen player has dropped below the cube, with each character's animation
/// and what the cube showed (the instruction as it faded, the countdown bar, the coloured bands and their colours,
/// the player's tag, the arrow of the way he swiped), and plays them back on the same objects, so "did I swipe in time?" is
/// answered by the bar itself. The camera looks from the front, raised, and steps back as far as
/// it takes to keep the cube (its top with the bands, its face with the instruction and the bar)
/// and the player (his ring too) in view, following him down; a fall behind the cube, where it
/// would hide him, swings it round to his side as he drops. The scene as the watch found it is kept in one more frame and put back at its
/// end, so the panel is exactly as it was. It is a system of the state that ends both Game and
/// Result, so a played pose is the one drawn.
/// </remarks>
public sealed class LastCycleWatch : GameSystem, IUpdating
{
    /// <summary>The watch plays at this fraction of the recorded speed.</summary>
    public const float Speed = 0.5f;
    /// <summary>Recorded seconds of the choice window shown before it closed: the bar's last run, not a long wait.</summary>
    public const float LeadIn = 1.5f;
    /// <summary>How far below the cube's bottom the player's feet go before his fall counts as seen to its end.</summary>
    public const float FallBelow = 0.5f;
    /// <summary>Game seconds kept after the result at most, should the fall never get that far.</summary>
    public const float MaxAfterResult = 3f;
    /// <summary>Recorded seconds the last frame stays up before the panel comes back.</summary>
    const float Hold = 0.5f;
    /// <summary>At most this many frames of a cycle are kept, in buffers made once a level so that a frame allocates nothing.</summary>
    const int MaxFrames = 600;
    /// <summary>Frames closer than this in game time are kept as one: a fast window still has ten seconds of room.</summary>
    const float MinStep = 1f / 61f;
    /// <summary>The slot after the kept frames: the scene as the watch found it.</summary>
    const int Found = MaxFrames;
    /// <summary>The camera's pitch from the front, and from the side once a fall behind the cube has begun.</summary>
    const float FrontPitch = 50f;
    const float SidePitch = 22f;
    /// <summary>The share of the view's half-size the framed points keep within.</summary>
    const float Margin = 0.86f;
    /// <summary>How far over the player's feet the framing reaches: his head and his tag.</summary>
    const float Head = 0.75f;

    public UIButton? button;
    public GameObject? panel;
    /// <summary>Said while the watch plays, where the panel was.</summary>
    public GameObject? label;
    /// <summary>The background while the watch plays, set by the scene: not the loss's.</summary>
    public Color tint;
    /// <summary>The button focused when the panel comes back: the next attempt, not Watch again.</summary>
    public UIButton? afterwards;

    float[] times = [];
    Pose[] poses = [];
    Look[] looks = [];
    Motion[] motions = [];
    int count;
    Transform[] tracked = [];
    Animator?[] animators = [];
    TextMesh3D? instruction;
    Transform? timerFront;
    GameObject? timer;
    GameObject? tag;
    Transform? ring;
    ChosenWayFlashSystem? flash;
    SideColorComponent[] sides = [];
    Pose cameraSaved;
    Color backgroundSaved;
    Camera? camera;
    Vector3 cubeCentre;
    float half;
    bool windowOpen;
    float recordedTime;
    float sinceKept;
    float afterResult;
    // A kept frame has the player below the cube: his fall is kept to its end.
    bool fallKept;
    float playTime;
    int played;
    bool behind;
    // The side a fall behind the cube is watched from: +1 on the right (+x), -1 on the left.
    float side;
    float distance;
    readonly Vector3[] framed = new Vector3[10];

    readonly record struct Pose(Vector3 Position, Quaternion Rotation);

    /// <summary>A character's animation in a kept frame, so a replayed walk walks rather than slides in the result's pose.</summary>
    readonly record struct Motion(string State, float Time);

    /// <summary>What the cube showed in a kept frame; a bit per side for its band and for the band's face, a byte per side for its colour; the player's ring as it lay; the chosen way's arrow as it faded and pointed; whether the window was open.</summary>
    readonly record struct Look(string Instruction, Color InstructionColor, bool InstructionShown, bool TimerShown, Vector3 TimerFront, bool TagShown, int Sides, int Faces, long Colours, bool RingShown, Pose Ring, float Arrow, Quaternion ArrowTurn, bool Open);

    /// <summary>The kept frames, one set for the engine's whole run: a level of hundreds of bots needs megabytes, not to be made again at every load.</summary>
    sealed class Buffers
    {
        public float[] Times = new float[MaxFrames];
        public Look[] Looks = new Look[MaxFrames + 1];
        public Pose[] Poses = [];
        public Motion[] Motions = [];
    }

    /// <summary>True while the last cycle is being watched.</summary>
    public bool Watching { get; private set; }

    /// <summary>The "Watch" button of the result panel, hidden until there is a fall to watch.</summary>
    internal static UIButton Button(UIWidgets ui, Transform resultPanel, Color color)
    {
        var button = ui.Button(resultPanel, "Watch Button", "Watch", new Vector2(0.5f, 0.36f), new Vector2(240f, 72f), color, 32f);
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>The line that says a watch is a replay and how to leave it, on the result's screen beside its panel; hidden until a watch plays.</summary>
    internal static GameObject Label(UIWidgets ui, Transform resultPanel, Color color)
    {
        var label = ui.Label(resultPanel.Parent!, "Replay Label", "Replay - Esc to skip", 34f, new Vector2(0.5f, 0.94f), new Vector2(520f, 60f), color);
        label.GameObject.SetActive(false);
        return label.GameObject;
    }

    /// <summary>The watch behind <paramref name="button"/>, a system of <paramref name="state"/> (the one that ends Game and Result).</summary>
    internal static LastCycleWatch Serve(Engine engine, GameStateSetuper state, UIButton button, GameObject label, UIButton afterwards, Color tint)
    {
        var watch = engine.CreateObject(nameof(LastCycleWatch), state.Transform).AddComponent<LastCycleWatch>();
        watch.button = button;
        watch.panel = button.Transform.Parent!.GameObject;
        watch.label = label;
        watch.afterwards = afterwards;
        watch.tint = tint;
        button.onClick.AddListener(watch.Play);
        return watch;
    }

    void IUpdating.OnUpdate()
    {
        if (Watching)
        {
            Advance();
            return;
        }
        var state = Bootstrap.GetCurrentGamestate();
        if (state == EGamestate.Game) Keep(inResult: false);
        else if (state == EGamestate.Result && afterResult < MaxAfterResult && !fallKept) Keep(inResult: true);
        bool offered = state == EGamestate.Result && count > 1 && !LoadedScene.Profile.isWin;
        if (button is not null && button.GameObject.ActiveSelf != offered) button.GameObject.SetActive(offered);
    }

    void Keep(bool inResult)
    {
        if (tracked.Length == 0 && !Track()) return;
        float step = Engine.Time.DeltaTime;
        if (inResult) afterResult += step;
        else
        {
            bool open = ChoiceWindow.IsOpen();
            // A new window: the cycle before it is no longer the last.
            if (open && !windowOpen)
            {
                count = 0;
                recordedTime = 0f;
            }
            windowOpen = open;
        }
        if (count >= MaxFrames) return;
        if (count > 0)
        {
            recordedTime += step;
            sinceKept += step;
            if (sinceKept < MinStep) return;
        }
        sinceKept = 0f;
        times[count] = recordedTime;
        Record(count);
        count++;
        fallKept = inResult && tracked[1].Position.Y < cubeCentre.Y - half - FallBelow;
    }

    /// <summary>The turning body first, so that a character on it is placed after it has turned.</summary>
    bool Track()
    {
        var game = LoadedScene.Game;
        if (game.cube?.cube is null || game.player is null) return false;
        tracked = [game.cube.cube, game.player, .. game.bots];
        animators = [null, game.playerMover?.myAnimator, .. game.botsMover.Select(static m => m.myAnimator)];
        camera = game.mainCamera;
        cubeCentre = game.cube.cube.Position;
        // The characters stand on the top face: their height over the centre is the cube's half-size.
        half = game.startPlayerLocalPos.Y;
        instruction = game.textOnCube;
        timer = game.timer?.GameObject;
        timerFront = game.timer?.sliderFrontTransform;
        tag = game.textOverPlayer?.GameObject;
        ring = game.player.GameObject.GetComponent<StandOnFaceComponent>()?.ring;
        flash = Bootstrap.GetSystem<ChosenWayFlashSystem>();
        sides = game.cube.sideColorComponents;
        var buffers = Engine.World<Buffers>();
        int slots = (MaxFrames + 1) * tracked.Length;
        if (buffers.Poses.Length < slots)
        {
            buffers.Poses = new Pose[slots];
            buffers.Motions = new Motion[slots];
        }
        times = buffers.Times;
        looks = buffers.Looks;
        poses = buffers.Poses;
        motions = buffers.Motions;
        return true;
    }

    /// <summary>Plays the kept cycle; the button's click.</summary>
    public void Play()
    {
        if (Watching || count < 2 || camera is null) return;
        Watching = true;
        played = FirstShown();
        playTime = times[played];
        Record(Found);
        cameraSaved = new Pose(camera.Transform.Position, camera.Transform.Rotation);
        backgroundSaved = camera.backgroundColor;
        camera.backgroundColor = tint;
        panel?.SetActive(false);
        label?.SetActive(true);
        var moved = Frame(count - 1)[1].Position - Frame(played)[1].Position;
        behind = moved.Z > MathF.Abs(moved.X);
        side = moved.X < 0f ? -1f : 1f;
        distance = 0f;
        ShowFrame(played);
    }

    /// <summary>The first frame shown: <see cref="LeadIn"/> before the window closed, or its opening.</summary>
    int FirstShown()
    {
        int closed = 1;
        while (closed < count - 1 && looks[closed].Open) closed++;
        int first = 0;
        while (first < closed && times[first] < times[closed] - LeadIn) first++;
        return first;
    }

    ReadOnlySpan<Pose> Frame(int index) => poses.AsSpan(index * tracked.Length, tracked.Length);

    /// <summary>Keeps the scene as it is now in <paramref name="slot"/>.</summary>
    void Record(int slot)
    {
        int at = slot * tracked.Length;
        for (int i = 0; i < tracked.Length; i++)
        {
            poses[at + i] = new Pose(tracked[i].Position, tracked[i].Rotation);
            motions[at + i] = animators[i] is { } a ? new Motion(a.State, a.StateTime) : default;
        }
        looks[slot] = Seen();
    }

    /// <summary>Puts the scene as kept in <paramref name="slot"/> back on its objects.</summary>
    void Restore(int slot)
    {
        var pose = Frame(slot);
        var motion = motions.AsSpan(slot * tracked.Length, tracked.Length);
        for (int i = 0; i < tracked.Length; i++)
        {
            tracked[i].Position = pose[i].Position;
            tracked[i].Rotation = pose[i].Rotation;
            animators[i]?.Show(motion[i].State, motion[i].Time);
        }
        ShowLook(looks[slot]);
    }

    /// <summary>Shows kept frame <paramref name="frame"/> as the watch's camera sees it.</summary>
    void ShowFrame(int frame)
    {
        Restore(frame);
        PlaceCamera(Frame(frame));
    }

    void Advance()
    {
        // Esc is the way back on every screen; here it skips to the panel the watch left.
        if (Engine.Input.GetKeyDown(Key.Escape))
        {
            Stop();
            return;
        }
        playTime += Engine.Time.UnscaledDeltaTime * Speed;
        while (played + 1 < count && times[played + 1] <= playTime) played++;
        ShowFrame(played);
        if (played + 1 >= count && playTime >= times[count - 1] + Hold) Stop();
    }

    void Stop()
    {
        Watching = false;
        Restore(Found);
        camera!.Transform.Position = cameraSaved.Position;
        camera.Transform.Rotation = cameraSaved.Rotation;
        camera.backgroundColor = backgroundSaved;
        label?.SetActive(false);
        panel?.SetActive(true);
        if (afterwards is not null) panel?.GetComponent<UIButtonGroup>()?.Focus(afterwards);
    }

    Look Seen()
    {
        int shownSides = 0, shownFaces = 0;
        long colours = 0;
        for (int i = 0; i < sides.Length; i++)
        {
            if (sides[i].GameObject.ActiveSelf) shownSides |= 1 << i;
            if (sides[i].Face is { GameObject.ActiveSelf: true }) shownFaces |= 1 << i;
            colours |= (long)((int)sides[i].colorType & 0xFF) << 8 * i;
        }
        return new Look(instruction?.text ?? "", instruction?.color ?? Color.White, instruction?.GameObject.ActiveSelf ?? false,
            timer?.ActiveSelf ?? false, timerFront?.LocalScale ?? Vector3.One, tag?.ActiveSelf ?? false, shownSides, shownFaces, colours,
            ring?.GameObject.ActiveSelf ?? false, ring is null ? default : new Pose(ring.LocalPosition, ring.LocalRotation),
            flash?.Alpha ?? 0f, flash?.arrow?.LocalRotation ?? Quaternion.Identity,
            Bootstrap.GetCurrentGamestate() == EGamestate.Game && ChoiceWindow.IsOpen());
    }

    void ShowLook(in Look look)
    {
        if (instruction is not null)
        {
            instruction.text = look.Instruction;
            instruction.color = look.InstructionColor;
            instruction.GameObject.SetActive(look.InstructionShown);
        }
        timer?.SetActive(look.TimerShown);
        if (timerFront is not null) timerFront.LocalScale = look.TimerFront;
        tag?.SetActive(look.TagShown);
        if (ring is not null)
        {
            // The live player has fallen, and his ring goes with a fall: put back after that, each frame.
            ring.GameObject.SetActive(look.RingShown);
            ring.LocalPosition = look.Ring.Position;
            ring.LocalRotation = look.Ring.Rotation;
        }
        // The swipe is seen as it was answered: the arrow lights the way he chose.
        if (flash?.arrow is not null)
        {
            flash.arrow.LocalRotation = look.ArrowTurn;
            flash.Show(look.Arrow);
        }
        for (int i = 0; i < sides.Length; i++)
        {
            sides[i].GameObject.SetActive((look.Sides & 1 << i) != 0);
            sides[i].Enable((look.Faces & 1 << i) != 0);
            // The level goes on under the panel, and its next colour instruction paints the bands anew.
            var colour = (EColorType)(look.Colours >> 8 * i & 0xFF);
            if (sides[i].colorType != colour) sides[i].SetColor(colour);
        }
    }

    /// <summary>
    /// The camera for a kept frame: the cube's eight corners as it stood then (its top with the
    /// bands, its face with the instruction and, just in front, the bar) and the player from his
    /// feet to his tag, framed from the front; for a fall behind the cube the view swings round to
    /// the side he drifts to as he drops (the instruction has faded by then), where the cube no
    /// longer stands between him and the camera. It only steps back, never in, so it follows
    /// the fall without breathing with the cube's turn.
    /// </summary>
    void PlaceCamera(ReadOnlySpan<Pose> frame)
    {
        var body = frame[0];
        int n = 0;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) * 2 - 1, (corner >> 1 & 1) * 2 - 1, (corner >> 2 & 1) * 2 - 1) * half;
            framed[n++] = body.Position + Vector3.Transform(local, body.Rotation);
        }
        var feet = frame[1].Position;
        framed[n++] = feet;
        framed[n++] = feet + new Vector3(0f, Head, 0f);
        float swing = 0f;
        if (behind)
        {
            // Round as he goes below the top, eased both ways.
            float drop = Math.Clamp((cubeCentre.Y + half - feet.Y) / half, 0f, 1f);
            swing = drop * drop * (3f - 2f * drop);
        }
        float pitch = FrontPitch + (SidePitch - FrontPitch) * swing;
        // Looking along -x from the right side is a yaw of -90 degrees.
        float yaw = -90f * side * swing;
        var (position, rotation, at) = WatchFraming.Fit(framed.AsSpan(0, n), pitch, yaw, camera!.fieldOfView, camera.Aspect, Margin, distance);
        distance = at;
        camera.Transform.Position = position;
        camera.Transform.Rotation = rotation;
    }
}
