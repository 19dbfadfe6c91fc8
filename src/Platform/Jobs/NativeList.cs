using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Platform.Jobs;

/// <summary>
/// A growable buffer of unmanaged items outside the collected heap. Clearing keeps the capacity,
/// so a list reused for every run stops growing once it fits. One owner disposes it; a forgotten
/// list is released by the finaliser and reported once.
/// </summary>
public sealed unsafe class NativeList<T> : IDisposable where T : unmanaged
{
    private T* ptr;
    private int length, capacity;
    private bool disposed;
    private readonly long serialNumber;
    // released with the object that holds it (by the finaliser): its bytes count, the container does not
    private readonly bool heldByCollector;

    public NativeList(int capacity = 0) : this(capacity, false) { }

    /// <summary>
    /// <paramref name="heldByCollector"/>: the list belongs to a managed object without an owner
    /// that disposes it (an engine mesh), so the finaliser is its normal end, not a leak; its
    /// bytes count in the stats, the container itself does not.
    /// </summary>
    internal NativeList(int capacity, bool heldByCollector)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        this.heldByCollector = heldByCollector;
        serialNumber = heldByCollector ? NativeMemoryStats.NextSerial : NativeMemoryStats.Allocated(0);
        if (capacity > 0) Grow(capacity);
    }

    /// <summary>Exchanges the memory and contents of two lists (no copying): each keeps its own owner and lifetime.</summary>
    internal void SwapBuffers(NativeList<T> other)
    {
        if (disposed || other.disposed) throw new ObjectDisposedException(nameof(NativeList<T>));
        T* p = ptr;
        ptr = other.ptr;
        other.ptr = p;
        (length, other.length) = (other.length, length);
        (capacity, other.capacity) = (other.capacity, capacity);
    }

    public int Length => length;
    public int Capacity => capacity;
    public bool IsCreated => !disposed;
    public long Bytes => (long)capacity * sizeof(T);

    public ref T this[int index]
    {
        get
        {
            Check(index);
            return ref ptr[index];
        }
    }

    public Span<T> AsSpan() => new(ptr, length);
    public ReadOnlySpan<T> AsReadOnlySpan() => new(ptr, length);
    public T* GetUnsafePtr() => ptr;

    public void Clear() => length = 0;

    public void Add(in T item)
    {
        if (length == capacity) Grow(length + 1);
        ptr[length++] = item;
    }

    public void AddRange(ReadOnlySpan<T> items)
    {
        EnsureCapacity(length + items.Length);
        items.CopyTo(new Span<T>(ptr + length, items.Length));
        length += items.Length;
    }

    /// <summary>Adds <paramref name="count"/> items and returns them to be written in place.</summary>
    public Span<T> AddUninitialized(int count)
    {
        EnsureCapacity(length + count);
        var span = new Span<T>(ptr + length, count);
        length += count;
        return span;
    }

    /// <summary>Sets the length; new items are zero when <paramref name="clear"/>.</summary>
    public void Resize(int newLength, bool clear = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(newLength);
        EnsureCapacity(newLength);
        if (clear && newLength > length) new Span<T>(ptr + length, newLength - length).Clear();
        length = newLength;
    }

    public void EnsureCapacity(int needed)
    {
        if (needed > capacity) Grow(needed);
    }

    public void RemoveAtSwapBack(int index)
    {
        Check(index);
        ptr[index] = ptr[length - 1];
        length--;
    }

    public T[] ToArray() => AsReadOnlySpan().ToArray();

    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    ~NativeList()
    {
        if (disposed) return;
        if (!heldByCollector) NativeMemoryStats.Leaked(Bytes, serialNumber);
        Release();
    }

    private void Grow(int needed)
    {
        if (disposed) throw new ObjectDisposedException(nameof(NativeList<T>));
        int newCapacity = Math.Max(needed, Math.Max(8, capacity * 2));
        nuint bytes = (nuint)newCapacity * (nuint)sizeof(T);
        ptr = (T*)NativeMemory.Realloc(ptr, bytes);
        NativeMemoryStats.Resized((long)(newCapacity - capacity) * sizeof(T));
        capacity = newCapacity;
    }

    private void Release()
    {
        if (disposed) return;
        disposed = true;
        long bytes = Bytes;
        if (ptr != null) NativeMemory.Free(ptr);
        ptr = null;
        length = 0;
        capacity = 0;
        if (heldByCollector) NativeMemoryStats.Resized(-bytes);
        else NativeMemoryStats.Freed(bytes);
    }

    [Conditional("DEBUG")]
    private void Check(int index)
    {
        if (disposed) throw new ObjectDisposedException(nameof(NativeList<T>));
        if ((uint)index >= (uint)length) throw new IndexOutOfRangeException($"index {index} outside 0..{length - 1}");
    }
}
