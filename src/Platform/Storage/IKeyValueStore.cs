namespace QuarterTurn.Platform;

/// <summary>The persistent string key-value store that holds the player's profile.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key is absent.</summary>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Makes every change durable; an implementation may also write on each change.</summary>
    void Save();
}
