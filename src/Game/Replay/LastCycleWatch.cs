using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// "Watch" on the lose screen: the level's last cycle again, from the opening of its choice
/// window to the fall, at half speed and from a camera that sees the fall (from the side when the
/// fall goes into the screen or out of it, as Up and Down falls do), then back to the panel (at
/// once on Esc).
/// </summary>
/// <remarks>
/// It keeps the poses of the cube and every character, frame by frame, from each window's
/// opening until a moment after the result, with each character's animation and what the cube
/// showed (the instruction as it faded, the countdown bar, the coloured faces, the player's tag),
/// and plays them back on the same objects, so "did I swipe in time?" is answered by the bar
/// itself. The scene as the watch found it is kept in one more frame and put back at its end, so
/// the panel is exactly as it was. It is a system of the state that ends both Game and Result, so
/// a played pose is the one drawn.
/// </remarks>
public sealed class LastCycleWatch : GameSystem, IUpdating
{
    /// <summary>The watch plays at this fraction of the recorded speed.</summary>
    public const float Speed = 0.5f;
    /// <summary>Game seconds kept after the result, so the fall is seen to its end.</summary>
    public const float AfterResult = 1.2f;
    /// <summary>At most this many frames of a cycle are kept (ten seconds at 60 frames a second), in buffers made once a level so that a frame allocates nothing.</summary>
    const int MaxFrames = 600;
    /// <summary>The slot after the kept frames: the scene as the watch found it.</summary>
    const int Found = MaxFrames;

    public UIButton? button;
    public GameObject? panel;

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
    SideColorComponent[] sides = [];
    Pose cameraSaved;
    Transform? camera;
    bool windowOpen;
    float recordedTime;
    float afterResult;
    float playTime;
    int played;

    readonly record struct Pose(Vector3 Position, Quaternion Rotation);

    /// <summary>A character's animation in a kept frame, so a replayed walk walks rather than slides in the result's pose.</summary>
    readonly record struct Motion(string State, float Time);

    /// <summary>What the cube showed in a kept frame; a bit per side for its band and for the band's face.</summary>
    readonly record struct Look(string Instruction, Color InstructionColor, bool InstructionShown, bool TimerShown, Vector3 TimerFront, bool TagShown, int Sides, int Faces);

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

    /// <summary>Whether the last cycle seen from the side (a fall into the screen or out of it).</summary>
    public bool FromTheSide { get; private set; }

    /// <summary>The "Watch" button of the result panel, hidden until there is a fall to watch.</summary>
    internal static UIButton Button(UIWidgets ui, Transform resultPanel, Color color)
    {
        var button = ui.Button(resultPanel, "Watch Button", "Watch", new Vector2(0.5f, 0.36f), new Vector2(240f, 72f), color, 32f);
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>The watch behind <paramref name="button"/>, a system of <paramref name="state"/> (the one that ends Game and Result).</summary>
    internal static LastCycleWatch Serve(Engine engine, GameStateSetuper state, UIButton button)
    {
        var watch = engine.CreateObject(nameof(LastCycleWatch), state.Transform).AddComponent<LastCycleWatch>();
        watch.button = button;
        watch.panel = button.Transform.Parent!.GameObject;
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
        else if (state == EGamestate.Result && afterResult < AfterResult) Keep(inResult: true);
        bool offered = state == EGamestate.Result && count > 1 && !LoadedScene.Profile.isWin;
        if (button is not null && button.GameObject.ActiveSelf != offered) button.GameObject.SetActive(offered);
    }

    void Keep(bool inResult)
    {
        if (tracked.Length == 0 && !Track()) return;
        if (inResult) afterResult += Engine.Time.DeltaTime;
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
        recordedTime += count == 0 ? 0f : Engine.Time.DeltaTime;
        times[count] = recordedTime;
        Record(count);
        count++;
    }

    /// <summary>The cube first, so that a character on it is placed after it has turned.</summary>
    bool Track()
    {
        var game = LoadedScene.Game;
        if (game.cube is null || game.player is null) return false;
        tracked = [game.cube.Transform, game.player, .. game.bots];
        animators = [null, game.playerMover?.myAnimator, .. game.botsMover.Select(static m => m.myAnimator)];
        camera = game.mainCamera?.Transform;
        instruction = game.textOnCube;
        timer = game.timer?.GameObject;
        timerFront = game.timer?.sliderFrontTransform;
        tag = game.textOverPlayer?.GameObject;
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
        playTime = 0f;
        played = 0;
        Record(Found);
        cameraSaved = new Pose(camera.Position, camera.Rotation);
        panel?.SetActive(false);
        PlaceCamera();
        ShowFrame(0);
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
        // The tag faces the game's camera: seen from the side it is only a dark stick over his head.
        if (FromTheSide) tag?.SetActive(false);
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
        // The last pose stays up a moment before the panel comes back.
        if (played + 1 >= count && playTime >= times[count - 1] + 0.5f) Stop();
    }

    void Stop()
    {
        Watching = false;
        Restore(Found);
        camera!.Position = cameraSaved.Position;
        camera.Rotation = cameraSaved.Rotation;
        panel?.SetActive(true);
    }

    Look Seen()
    {
        int shownSides = 0, shownFaces = 0;
        for (int i = 0; i < sides.Length; i++)
        {
            if (sides[i].GameObject.ActiveSelf) shownSides |= 1 << i;
            if (sides[i].Face is { GameObject.ActiveSelf: true }) shownFaces |= 1 << i;
        }
        return new Look(instruction?.text ?? "", instruction?.color ?? Color.White, instruction?.GameObject.ActiveSelf ?? false,
            timer?.ActiveSelf ?? false, timerFront?.LocalScale ?? Vector3.One, tag?.ActiveSelf ?? false, shownSides, shownFaces);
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
        for (int i = 0; i < sides.Length; i++)
        {
            sides[i].GameObject.SetActive((look.Sides & 1 << i) != 0);
            sides[i].Enable((look.Faces & 1 << i) != 0);
        }
    }

    /// <summary>
    /// The camera at its own distance from the cube: from the side when the character that fell
    /// furthest moved more in depth than across, from the front (raised a little) otherwise.
    /// </summary>
    void PlaceCamera()
    {
        var first = Frame(0);
        var last = Frame(count - 1);
        int faller = 1;
        for (int i = 1; i < tracked.Length; i++)
            if (last[i].Position.Y - first[i].Position.Y < last[faller].Position.Y - first[faller].Position.Y) faller = i;
        var moved = last[faller].Position - first[faller].Position;
        FromTheSide = MathF.Abs(moved.Z) > MathF.Abs(moved.X);
        var target = first[0].Position;
        float distance = Vector3.Distance(cameraSaved.Position, target);
        var from = FromTheSide
            ? target + new Vector3(distance, distance * 0.2f, 0f)
            : target + Vector3.Normalize(cameraSaved.Position - target + new Vector3(0f, distance * 0.2f, 0f)) * distance;
        camera!.Position = from;
        camera.Rotation = Looking(target - from);
    }

    /// <summary>The rotation that turns the forward axis (z) to <paramref name="direction"/>, keeping the horizon level.</summary>
    static Quaternion Looking(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        return Quaternion.CreateFromYawPitchRoll(MathF.Atan2(d.X, d.Z), MathF.Asin(-d.Y), 0f);
    }
}
