using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Reads a level's course after each frame, the same way while recording and while replaying:
/// the state, the level's row, the choice windows opened (its cycles) and the outcome, and the
/// scene's checksum on the frames that take one.
/// </summary>
public sealed class LevelProbe
{
    /// <summary>Every this many frames a recording notes the scene's checksum.</summary>
    public const int ChecksumEvery = 10;

    readonly Action read;
    bool windowOpen;

    public LevelProbe() => read = Read;

    /// <summary>True from the first frame of the Game state until the level's result.</summary>
    public bool InLevel { get; private set; }

    /// <summary>True on the frame the level reached its result, and after.</summary>
    public bool Ended { get; private set; }

    public int Row { get; private set; }
    public int Cycles { get; private set; }
    public bool Won { get; private set; }

    /// <summary>Starts over for a new scene.</summary>
    public void Reset()
    {
        InLevel = Ended = Won = windowOpen = false;
        Cycles = Row = 0;
    }

    /// <summary>Notes the frame that just ran in <paramref name="engine"/>.</summary>
    public void After(Engine engine) => engine.Invoke(read);

    void Read()
    {
        if (Ended) return;
        var state = Bootstrap.GetCurrentGamestate();
        if (!InLevel)
        {
            if (state != EGamestate.Game) return;
            InLevel = true;
            Row = LoadedScene.Profile.currentLevel;
        }
        if (state == EGamestate.Game)
        {
            bool open = ChoiceWindow.IsOpen();
            if (open && !windowOpen) Cycles++;
            windowOpen = open;
        }
        else if (state == EGamestate.Result)
        {
            Ended = true;
            Won = LoadedScene.Profile.isWin;
        }
    }

    // Kept per thread from checksum to checksum: a recorded level takes one every few frames.
    [ThreadStatic] static List<MoverComponent>? movers;
    [ThreadStatic] static List<CubeComponent>? cubes;

    /// <summary>
    /// The scene's checksum: the exact positions of every character and the cube's turn, so a
    /// replay that drifts by a single bit is caught where it starts.
    /// </summary>
    public static uint Checksum(Engine engine)
    {
        uint hash = 2166136261;
        engine.FindObjectsOfType(movers ??= []);
        foreach (var mover in movers) Add(ref hash, mover.Transform.Position);
        engine.FindObjectsOfType(cubes ??= []);
        foreach (var cube in cubes)
        {
            var turn = cube.Transform.Rotation;
            Add(ref hash, new System.Numerics.Vector3(turn.X, turn.Y, turn.Z));
            Add(ref hash, turn.W);
        }
        return hash;
    }

    static void Add(ref uint hash, System.Numerics.Vector3 v)
    {
        Add(ref hash, v.X);
        Add(ref hash, v.Y);
        Add(ref hash, v.Z);
    }

    static void Add(ref uint hash, float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        for (int i = 0; i < 4; i++)
        {
            hash = (hash ^ (bits & 0xff)) * 16777619;
            bits >>= 8;
        }
    }
}
