namespace QuarterTurn.Platform;

/// <summary>
/// Named resource folders of assets made in code at start-up (pool descriptions, configuration
/// objects), loaded by type as an engine loads the assets of a folder.
/// </summary>
public sealed class AssetDatabase
{
    readonly Dictionary<string, List<object>> folders = [];

    public void Add(string folder, object asset)
    {
        if (!folders.TryGetValue(folder, out var list)) folders[folder] = list = [];
        list.Add(asset);
    }

    /// <summary>Every asset of type <typeparamref name="T"/> in the folder, in the order they were added.</summary>
    public T[] LoadAll<T>(string folder) where T : class =>
        folders.TryGetValue(folder, out var list) ? list.OfType<T>().ToArray() : [];

    public void Clear(string folder) => folders.Remove(folder);
}
