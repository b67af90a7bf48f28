using QuarterTurn.Platform;

/// <summary>
/// Picks the way and the moment of each choice from the ways the instruction allows. Draws come
/// from the engine's shared generator, so a seeded run plays the same game every time.
/// </summary>
public sealed class AutoplayBrain(EAutoplayMode mode, GameRandom random)
{
    /// <summary>The perfect player's fixed reaction: quick, but slow enough to watch.</summary>
    public const float PerfectReaction = 0.3f;
    public const float HumanReactionMean = 0.6f;
    public const float HumanReactionSpread = 0.12f;
    public const float HumanMistakeRate = 0.1f;

    static readonly ERotatingWay[] Choices = [ERotatingWay.None, ERotatingWay.Up, ERotatingWay.Down, ERotatingWay.Left, ERotatingWay.Right];

    public EAutoplayMode Mode { get; } = mode;

    /// <summary>The choice for a window whose allowed ways are <paramref name="allowed"/> (None in it means "Nothing": waiting is right).</summary>
    public AutoplayChoice Decide(ReadOnlySpan<ERotatingWay> allowed) => Mode switch
    {
        EAutoplayMode.Random => new AutoplayChoice(Choices[random.Range(0, Choices.Length)], random.Range(0.15f, 1.2f)),
        EAutoplayMode.Human => new AutoplayChoice(random.Value < HumanMistakeRate ? Wrong(allowed) : Right(allowed), HumanReaction()),
        _ => new AutoplayChoice(Right(allowed), PerfectReaction),
    };

    /// <summary>An allowed way, drawn among the allowed ones; None when waiting is allowed or nothing is.</summary>
    ERotatingWay Right(ReadOnlySpan<ERotatingWay> allowed)
    {
        if (allowed.Length == 0 || allowed.Contains(ERotatingWay.None)) return ERotatingWay.None;
        return allowed[random.Range(0, allowed.Length)];
    }

    /// <summary>A way the instruction forbids (standing still counts as one), drawn among them.</summary>
    ERotatingWay Wrong(ReadOnlySpan<ERotatingWay> allowed)
    {
        int forbidden = 0;
        for (int i = 0; i < Choices.Length; i++)
            if (!allowed.Contains(Choices[i])) forbidden++;
        if (forbidden == 0) return Right(allowed);
        int pick = random.Range(0, forbidden);
        for (int i = 0; i < Choices.Length; i++)
        {
            if (allowed.Contains(Choices[i])) continue;
            if (pick-- == 0) return Choices[i];
        }
        return ERotatingWay.None;
    }

    /// <summary>A normal draw (Box-Muller) around the mean, kept to what a person can do.</summary>
    float HumanReaction()
    {
        float u1 = MathF.Max(random.Value, 1e-6f);
        float u2 = random.Value;
        float normal = MathF.Sqrt(-2f * StableTrig.Log(u1)) * StableTrig.Cos(2f * MathF.PI * u2);
        return Math.Clamp(HumanReactionMean + HumanReactionSpread * normal, 0.25f, 1.5f);
    }
}
