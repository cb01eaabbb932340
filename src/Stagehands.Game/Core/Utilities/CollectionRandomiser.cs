namespace Stagehands.Game.Core.Utilities;

/// <summary>Seeded in-place shuffles (forward Fisher-Yates): the same seed gives the same order.</summary>
public static class CollectionRandomiser
{
    /// <summary>Shuffles <paramref name="array"/> in place and returns it.</summary>
    public static T[] ShuffleArray<T>(T[] array, int seed)
    {
        int n = array.Length;
        if (n < 2) return array;
        var random = new SeededRandom(seed);
        for (int i = 0; i < n - 1; i++)
        {
            int j = random.Range(i, n);
            (array[i], array[j]) = (array[j], array[i]);
        }
        return array;
    }

    /// <summary>Shuffles <paramref name="list"/> in place and returns it.</summary>
    public static List<T> ShuffleList<T>(List<T> list, int seed)
    {
        int n = list.Count;
        if (n < 2) return list;
        var random = new SeededRandom(seed);
        for (int i = 0; i < n - 1; i++)
        {
            int j = random.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
