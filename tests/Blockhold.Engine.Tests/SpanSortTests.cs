namespace Blockhold.Engine.Tests;

public class SpanSortTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(15, 2)]
    [InlineData(17, 3)]
    [InlineData(200, 4)]
    [InlineData(5000, 5)]
    public void Numbers_come_out_in_the_order_the_framework_s_sort_gives(int count, int seed)
    {
        var random = new Random(seed);
        // Few distinct values in some runs, so that equal keys and already sorted stretches occur.
        long[] items = Enumerable.Range(0, count).Select(i => seed % 2 == 0 ? (long)random.Next(8) : i % 7 == 0 ? i : random.NextInt64()).ToArray();
        long[] expected = items.OrderBy(x => x).ToArray();
        SpanSort.Sort(items.AsSpan());
        Assert.Equal(expected, items);
    }
}
