using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Platform.Jobs;

/// <summary>
/// A fixed-length buffer of unmanaged items outside the collected heap, shared by reference
/// between its owner and the jobs it schedules. The owner calls <see cref="Dispose"/>; a
/// forgotten buffer is released by the finaliser and reported once. Index checks run in debug builds.
/// </summary>
public sealed unsafe class NativeArray<T> : IDisposable where T : unmanaged
{
    private T* ptr;
    private int length;
    private bool disposed;
    private readonly long serialNumber;

    public NativeArray(int length, bool clear = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        this.length = length;
        if (length > 0)
        {
            nuint bytes = (nuint)length * (nuint)sizeof(T);
            ptr = (T*)(clear ? NativeMemory.AllocZeroed(bytes) : NativeMemory.Alloc(bytes));
        }
        serialNumber = NativeMemoryStats.Allocated(Bytes);
    }

    public NativeArray(ReadOnlySpan<T> source) : this(source.Length, false) => source.CopyTo(AsSpan());

    public int Length => length;
    public bool IsCreated => !disposed;
    public long Bytes => (long)length * sizeof(T);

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

    /// <summary>Copies <paramref name="source"/> to the start of the buffer; it must not be longer.</summary>
    public void CopyFrom(ReadOnlySpan<T> source) => source.CopyTo(AsSpan());
    public void CopyFrom(NativeArray<T> source) => source.AsReadOnlySpan().CopyTo(AsSpan());
    public void CopyTo(Span<T> destination) => AsReadOnlySpan().CopyTo(destination);
    public T[] ToArray() => AsReadOnlySpan().ToArray();

    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    ~NativeArray()
    {
        if (disposed) return;
        NativeMemoryStats.Leaked(Bytes, serialNumber);
        Release();
    }

    private void Release()
    {
        if (disposed) return;
        disposed = true;
        long bytes = Bytes;
        if (ptr != null) NativeMemory.Free(ptr);
        ptr = null;
        length = 0;
        NativeMemoryStats.Freed(bytes);
    }

    [Conditional("DEBUG")]
    private void Check(int index)
    {
        if (disposed) throw new ObjectDisposedException(nameof(NativeArray<T>));
        if ((uint)index >= (uint)length) throw new IndexOutOfRangeException($"index {index} outside 0..{length - 1}");
    }
}
