using Engine.Hosting;

namespace Tessera.Core.Extensions;

public static class IEnumerableExtension
{
    /// <summary>
    /// Calls <paramref name="action"/> for every element in order. A list is walked by index with its count read
    /// afresh at every step, so elements appended during the walk are visited too.
    /// </summary>
    public static void ForEach<T>(this IEnumerable<T> source, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(action);
        switch (source)
        {
            case IList<T> list when list is not T[]:
                for (int i = 0; i < list.Count; i++)
                {
                    action(list[i]);
                }

                break;
            case T[] array:
                for (int i = 0; i < array.Length; i++)
                {
                    action(array[i]);
                }

                break;
            default:
                foreach (var item in source)
                {
                    action(item);
                }

                break;
        }
    }

    /// <summary>An element drawn uniformly with the shared random generator.</summary>
    public static T GetRandomElement<T>(this IEnumerable<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        int count = source.Count();
        if (count == 0)
        {
            Engine.Diagnostics.Log.Error("Couldn't get random element. Source IEnumerable is empty.");
            throw new IndexOutOfRangeException("Couldn't get random element. Source IEnumerable is empty.");
        }

        int k = SharedRandom.Range(0, count);
        int index = 0;
        foreach (var item in source)
        {
            if (index++ == k)
            {
                return item;
            }
        }

        Engine.Diagnostics.Log.Error("Couldn't get random element. Reason = unknown.");
        throw new KeyNotFoundException("Couldn't get random element. Reason = unknown.");
    }
}
