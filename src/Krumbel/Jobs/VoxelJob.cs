namespace Krumbel.Jobs;

/// <summary>
/// Base of every owner of jobs and their native buffers. <see cref="Dispose"/> waits for the
/// owner's jobs and releases its buffers once; the finaliser does the same when the owner forgot.
/// </summary>
public abstract class VoxelJob : IDisposable
{
    protected bool dataDisposed;

    /// <summary>True while the finaliser releases the buffers (other managed objects may be gone or still in use).</summary>
    protected bool Finalizing { get; private set; }

    public bool IsDisposed => dataDisposed;

    public void Dispose()
    {
        if (dataDisposed) return;
        dataDisposed = true;
        DisposeAll();
        GC.SuppressFinalize(this);
    }

    /// <summary>Waits for the owner's jobs and releases its native buffers.</summary>
    protected virtual void DisposeAll() { }

    ~VoxelJob()
    {
        if (dataDisposed) return;
        dataDisposed = true;
        Finalizing = true;
        DisposeAll();
    }
}
