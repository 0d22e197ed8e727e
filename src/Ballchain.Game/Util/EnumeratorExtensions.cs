using System.Reflection;
using Ballchain.Engine;
using Ballchain.Engine.Platform;

namespace Ballchain.Game.Util;

/// <summary>Helpers on lists and sequences. Random draws come from the run's seeded source, so runs replay.</summary>
public static class EnumeratorExtensions
{
    /// <summary>Runs <paramref name="action"/> on every element now, in order, and returns the sequence.</summary>
    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> source, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(action);
        foreach (var item in source) action(item);
        return source;
    }

    /// <summary>Runs <paramref name="action"/> on every element with its index, from the last index down to 0.</summary>
    public static void Each<T>(this IList<T> ie, Action<T, int> action)
    {
        ArgumentNullException.ThrowIfNull(ie);
        ArgumentNullException.ThrowIfNull(action);
        for (int i = ie.Count - 1; i >= 0; i--) action(ie[i], i);
    }

    /// <summary>Takes the element at <paramref name="currentIndex"/> out and inserts it at <paramref name="destIndex"/> of the shortened list.</summary>
    public static void MoveItem<T>(this IList<T> list, int currentIndex, int destIndex)
    {
        ArgumentNullException.ThrowIfNull(list);
        var item = list[currentIndex];
        list.RemoveAt(currentIndex);
        list.Insert(destIndex, item);
    }

    public static T PickRandom<T>(this IList<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source[CurrentRandom().Range(0, source.Count)];
    }

    public static IEnumerable<T> PickRandom<T>(this IList<T> source, int count) => source.Shuffle().Take(count);

    /// <summary>The elements ordered by a fresh GUID drawn for each, when the sequence is read.</summary>
    public static IEnumerable<T> Shuffle<T>(this IList<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.OrderBy(_ => CurrentRandom().NextGuid());
    }

    /// <summary>All values of <typeparamref name="T"/>, in declaration order.</summary>
    public static IEnumerable<T> GetValues<T>() where T : struct, Enum =>
        typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (T)f.GetValue(null)!);

    private static RandomSource CurrentRandom() =>
        GameEngine.Current?.Random ?? throw new InvalidOperationException("No engine is running on this thread");
}
