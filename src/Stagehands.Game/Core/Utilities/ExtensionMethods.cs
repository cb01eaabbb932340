namespace Stagehands.Game.Core.Utilities;

/// <summary>Emptiness tests and linear remapping.</summary>
public static class ExtensionMethods
{
    /// <summary>True when the list is null or has no elements.</summary>
    public static bool IsEmptyOrNull<T>(this List<T>? list) => list == null || list.Count == 0;

    /// <summary>True when the array is null or has no elements.</summary>
    public static bool IsEmptyOrNull<T>(this T[]? array) => array == null || array.Length == 0;

    /// <summary>Maps <paramref name="value"/> from the range from1..to1 onto from2..to2, without clamping.</summary>
    public static float Remap(this float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;
}
