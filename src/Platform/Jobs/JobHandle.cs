namespace Platform.Jobs;

/// <summary>
/// Names one scheduled job. The default handle is completed. A handle stays valid after its job
/// ended: the slot behind it counts a new generation and the old handle then reads as completed.
/// </summary>
public readonly struct JobHandle
{
    internal readonly JobSlot? Slot;
    internal readonly int Generation;

    internal JobHandle(JobSlot slot, int generation)
    {
        Slot = slot;
        Generation = generation;
    }

    public bool IsCompleted => Slot == null || Volatile.Read(ref Slot.Generation) != Generation;

    /// <summary>Waits for the job (and what it depends on), helping with queued work meanwhile.</summary>
    public void Complete()
    {
        if (!IsCompleted) JobScheduler.Wait(this);
    }

    /// <summary>A handle that completes when both have completed.</summary>
    public static JobHandle CombineDependencies(JobHandle a, JobHandle b)
    {
        if (a.IsCompleted) return b;
        if (b.IsCompleted) return a;
        return JobScheduler.Group(a, b, default);
    }

    public static JobHandle CombineDependencies(JobHandle a, JobHandle b, JobHandle c)
    {
        if (a.IsCompleted) return CombineDependencies(b, c);
        if (b.IsCompleted) return CombineDependencies(a, c);
        if (c.IsCompleted) return CombineDependencies(a, b);
        return JobScheduler.Group(a, b, c);
    }

    public static JobHandle CombineDependencies(ReadOnlySpan<JobHandle> handles)
    {
        JobHandle all = default;
        foreach (var h in handles) all = CombineDependencies(all, h);
        return all;
    }

    public static void CompleteAll(ReadOnlySpan<JobHandle> handles)
    {
        foreach (var h in handles) h.Complete();
    }
}
