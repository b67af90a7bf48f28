// Setters, not init: the JSON reader then keeps the default of a member a hand-edited file leaves out.
/// <summary>
/// What the game remembers of the player beside the profile: the kinds of instruction already
/// explained to him, his best level and his wins. Kept in the profile's file under a key of its
/// own, so the profile's stored record keeps its shape, and a save writes both in one step.
/// </summary>
public sealed record PlayerRecord
{
    /// <summary>The kinds of instruction whose card the player has seen, by name.</summary>
    public List<string> CardsSeen { get; set; } = [];
    /// <summary>The highest level number the player has reached (1 for a new player).</summary>
    public int BestLevel { get; set; } = 1;
    /// <summary>The best level was reached with the speed assist on: the menu says so beside it.</summary>
    public bool BestWithSpeedAssist { get; set; }
    public int LevelsWon { get; set; }
    /// <summary>The levels won one after another since the last loss.</summary>
    public int WinStreak { get; set; }
    /// <summary>The next level starts by itself after the tutorial, not by a press of the player's.</summary>
    public bool StartsAfterTutorial { get; set; }

    /// <summary>Why this record cannot be used, or null when it can.</summary>
    public string? Problem() =>
        CardsSeen is null ? "the cards seen are missing"
        : BestLevel < 1 ? $"best level {BestLevel} is below 1"
        : LevelsWon < 0 ? $"levels won {LevelsWon} is below 0"
        : WinStreak < 0 ? $"win streak {WinStreak} is below 0"
        : null;

    public bool HasSeen(string card) => CardsSeen.Contains(card);

    /// <summary>A copy with <paramref name="card"/> among the cards seen.</summary>
    public PlayerRecord WithSeen(string card) => HasSeen(card) ? this : this with { CardsSeen = [.. CardsSeen, card] };

    /// <summary>Records equal by content, so an unchanged record is not written again.</summary>
    public bool Equals(PlayerRecord? other) =>
        other is not null && CardsSeen.SequenceEqual(other.CardsSeen) && BestLevel == other.BestLevel
        && BestWithSpeedAssist == other.BestWithSpeedAssist && LevelsWon == other.LevelsWon && WinStreak == other.WinStreak
        && StartsAfterTutorial == other.StartsAfterTutorial;

    public override int GetHashCode() => HashCode.Combine(CardsSeen.Count, BestLevel, LevelsWon, WinStreak, StartsAfterTutorial);
}
