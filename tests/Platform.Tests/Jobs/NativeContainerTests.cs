using System.Runtime.CompilerServices;
using Platform.Jobs;

namespace Platform.Tests.Jobs;

public class NativeContainerTests
{
    [Fact]
    public void Array_counts_its_bytes_and_disposing_twice_is_harmless()
    {
        long count = NativeMemoryStats.LiveAllocations, bytes = NativeMemoryStats.LiveBytes;
        var a = new NativeArray<long>(100);
        Assert.Equal(count + 1, NativeMemoryStats.LiveAllocations);
        Assert.Equal(bytes + 800, NativeMemoryStats.LiveBytes);
        Assert.All(a.ToArray(), v => Assert.Equal(0, v));
        a.Dispose();
        a.Dispose();
        Assert.False(a.IsCreated);
        Assert.Equal(0, a.AsSpan().Length);
        Assert.Equal(count, NativeMemoryStats.LiveAllocations);
        Assert.Equal(bytes, NativeMemoryStats.LiveBytes);
    }

    [Fact]
    public void Empty_array_is_created_until_disposed()
    {
        var a = new NativeArray<byte>(0);
        Assert.True(a.IsCreated);
        Assert.Equal(0, a.Length);
        a.Dispose();
        Assert.False(a.IsCreated);
    }

    [Fact]
    public void List_grows_keeps_capacity_on_clear_and_counts_bytes()
    {
        long bytes = NativeMemoryStats.LiveBytes;
        var l = new NativeList<int>(4);
        for (int i = 0; i < 100; i++) l.Add(i);
        Assert.Equal(100, l.Length);
        Assert.Equal(Enumerable.Range(0, 100), l.ToArray());
        int cap = l.Capacity;
        Assert.Equal(bytes + cap * 4L, NativeMemoryStats.LiveBytes);
        l.Clear();
        Assert.Equal(0, l.Length);
        Assert.Equal(cap, l.Capacity);
        l.AddRange([1, 2, 3]);
        l.RemoveAtSwapBack(0);
        Assert.Equal([3, 2], l.ToArray());
        l.Resize(5);
        Assert.Equal([3, 2, 0, 0, 0], l.ToArray());
        l.Dispose();
        Assert.Equal(bytes, NativeMemoryStats.LiveBytes);
    }

#if DEBUG
    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void Index_outside_the_array_throws_in_debug_builds(int index)
    {
        using var a = new NativeArray<int>(10);
        using var l = new NativeList<int>(16);
        Assert.Throws<IndexOutOfRangeException>(() => a[index]);
        Assert.Throws<IndexOutOfRangeException>(() => l[index]);
    }

    [Fact]
    public void Use_after_dispose_throws_in_debug_builds()
    {
        var a = new NativeArray<int>(10);
        a.Dispose();
        Assert.Throws<ObjectDisposedException>(() => a[0]);
    }
#endif

    [Fact]
    public void Forgotten_containers_are_released_by_the_finaliser()
    {
        long count = NativeMemoryStats.LiveAllocations, leaked = NativeMemoryStats.LeakedCount;
        Forget();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(count, NativeMemoryStats.LiveAllocations);
        Assert.Equal(leaked + 2, NativeMemoryStats.LeakedCount);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Forget()
    {
        _ = new NativeArray<int>(1000);
        var l = new NativeList<float>(10);
        l.Add(1);
    }
}
