namespace Blockhold.Engine.Math;

/// <summary>
/// Sorts short runs of numbers in place with no allocation whatever the build: the queries
/// and the separation sort their candidates many times a frame, and the framework's sort
/// allocated on each call once compiled ahead of time.
/// </summary>
internal static class SpanSort
{
    const int InsertionRun = 16;

    public static void Sort<T>(Span<T> items) where T : struct, IComparable<T>
    {
        // Quicksort on the longer side iteratively and the shorter recursively: the depth stays logarithmic.
        while (items.Length > InsertionRun)
        {
            int split = Partition(items);
            var left = items[..split];
            var right = items[(split + 1)..];
            if (left.Length < right.Length)
            {
                Sort(left);
                items = right;
            }
            else
            {
                Sort(right);
                items = left;
            }
        }
        for (int i = 1; i < items.Length; i++)
        {
            T x = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].CompareTo(x) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }

    /// <summary>Puts the median of the first, middle and last item in its place and returns where that is.</summary>
    static int Partition<T>(Span<T> items) where T : struct, IComparable<T>
    {
        int last = items.Length - 1, mid = last / 2;
        if (items[mid].CompareTo(items[0]) < 0) (items[mid], items[0]) = (items[0], items[mid]);
        if (items[last].CompareTo(items[0]) < 0) (items[last], items[0]) = (items[0], items[last]);
        if (items[last].CompareTo(items[mid]) < 0) (items[last], items[mid]) = (items[mid], items[last]);
        T pivot = items[mid];
        (items[mid], items[last - 1]) = (items[last - 1], items[mid]);
        int lo = 0, hi = last - 1;
        while (true)
        {
            while (items[++lo].CompareTo(pivot) < 0) { }
            while (pivot.CompareTo(items[--hi]) < 0) { }
            if (lo >= hi) break;
            (items[lo], items[hi]) = (items[hi], items[lo]);
        }
        (items[lo], items[last - 1]) = (items[last - 1], items[lo]);
        return lo;
    }
}
