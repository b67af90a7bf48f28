namespace QuarterTurn.Platform;

/// <summary>The one shared, seedable source of every random draw in the game.</summary>
public sealed class GameRandom
{
    Random random;

    public GameRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/>, max excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float from 0 to 1, both ends included.</summary>
    public float Value => ToUnit(random.Next(0, MaxDraw + 1));

    const int MaxDraw = int.MaxValue - 1;

    // Next(0, MaxDraw + 1) gives 0..MaxDraw, so both 0 and 1 can come out.
    internal static float ToUnit(int draw) => (float)(draw / (double)MaxDraw);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;
}
