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

    /// <summary>The draws taken since the last seed: with it, the generator's whole state.</summary>
    public long Draws { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        Draws = 0;
        random = new Random(seed);
    }

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/>, max excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : Draw(min, max);

    /// <summary>A float from 0 to 1, both ends included.</summary>
    public float Value => ToUnit(Draw(0, MaxDraw + 1));

    int Draw(int min, int max)
    {
        Draws++;
        return random.Next(min, max);
    }

    const int MaxDraw = int.MaxValue - 1;

    // Next(0, MaxDraw + 1) gives 0..MaxDraw, so both 0 and 1 can come out.
    internal static float ToUnit(int draw) => (float)(draw / (double)MaxDraw);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>
    /// Fills <paramref name="result"/> with a uniformly random arrangement of 0 .. length - 1:
    /// entry i is drawn from the numbers not drawn yet, kept in order, with one
    /// <see cref="Range(int, int)"/> each, so a seed gives the same arrangement every run.
    /// </summary>
    public void FillArrangement(Span<int> result)
    {
        int count = result.Length;
        Span<int> pool = count <= 64 ? stackalloc int[count] : new int[count];
        for (int i = 0; i < count; i++) pool[i] = i;
        int left = count;
        for (int i = 0; i < count; i++)
        {
            int k = Range(0, count - i);
            result[i] = pool[k];
            // Drawn without replacement: the rest close up, as a list's removal does.
            pool[(k + 1)..left].CopyTo(pool[k..]);
            left--;
        }
    }
}
