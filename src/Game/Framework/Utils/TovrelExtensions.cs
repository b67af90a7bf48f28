using System.Numerics;
using QuarterTurn.Platform;

namespace Valdane;

/// <summary>Helpers on scene look-ups, enumeration names and random ranges.</summary>
public static class TovrelExtensions
{
    /// <summary>Stores the first active <typeparamref name="T"/> of the scene in <paramref name="field"/>, whatever it held.</summary>
    public static void FindOnScene<T>(ref T? field) where T : Component => field = Engine.Current.FindObjectOfType<T>();

    /// <summary><paramref name="field"/> if it is a live object; otherwise the first active <typeparamref name="T"/> of the scene, or null.</summary>
    public static T? FindOrUse<T>(this T? field) where T : Component =>
        Component.IsAlive(field) ? field : Engine.Current.FindObjectOfType<T>();

    /// <summary>The name of the member of <typeparamref name="T"/> with this value; null if none has it.</summary>
    public static string? GetName<T>(this T value) where T : struct, Enum => Enum.GetName(value);

    public static string?[] GetNames<T>(this T[] values) where T : struct, Enum
    {
        var names = new string?[values.Length];
        for (int i = 0; i < values.Length; i++) names[i] = Enum.GetName(values[i]);
        return names;
    }

    /// <summary>A random float from x to y of <paramref name="minmax"/>, both ends included.</summary>
    public static float FromMinMax(this Vector2 minmax) => Engine.Current.Random.Range(minmax.X, minmax.Y);
}
