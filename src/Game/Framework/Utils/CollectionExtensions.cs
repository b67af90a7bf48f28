using QuarterTurn.Platform;

namespace Valdane;

/// <summary>List helpers: a sliding window and random picks drawn from the engine's shared generator.</summary>
public static class CollectionExtensions
{
    /// <summary>
    /// Keeps the last <paramref name="maxCount"/> items: appends while the list is shorter, otherwise
    /// moves elements 1 to <paramref name="maxCount"/> − 1 one place to the front and writes
    /// <paramref name="item"/> last. Elements beyond the window are left alone; a
    /// <paramref name="maxCount"/> below 1 fails with an index error.
    /// </summary>
    public static void Push<T>(this List<T> collection, T item, int maxCount)
    {
        if (collection.Count < maxCount)
        {
            collection.Add(item);
            return;
        }
        for (int i = 1; i < maxCount; i++) collection[i - 1] = collection[i];
        collection[maxCount - 1] = item;
    }

    /// <summary>Any element of the list; an empty list fails with an index error.</summary>
    public static T GetRandom<T>(this IList<T> collection) => GetRandom(collection, 0, 0);

    /// <summary>The element at a random index from <paramref name="min"/> to <paramref name="max"/>, max excluded; a max of 0 means the count.</summary>
    public static T GetRandom<T>(this IList<T> collection, int min, int max)
    {
        int index = 0;
        return GetRandom(collection, ref index, min, max);
    }

    /// <summary>As <see cref="GetRandom{T}(IList{T}, int, int)"/>, storing the chosen index in <paramref name="rng"/> first.</summary>
    public static T GetRandom<T>(this IList<T> collection, ref int rng, int min, int max)
    {
        if (max == 0) max = collection.Count;
        rng = Engine.Current.Random.Range(min, max);
        return collection[rng];
    }
}
