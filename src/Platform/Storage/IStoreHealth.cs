namespace QuarterTurn.Platform;

/// <summary>What a store found wrong when it loaded, or since when it saves, for the game to tell the player.</summary>
public interface IStoreHealth
{
    /// <summary>A sentence for the player when the saved data had to be recovered or reset; null when all was well.</summary>
    string? LoadNotice { get; }

    /// <summary>Why the last save failed, as the system says it ("no space left on device"); null while saves succeed.</summary>
    string? SaveProblem { get; }
}
