namespace Platform.Jobs;

/// <summary>Scheduling and running of struct jobs; the job is copied at this call.</summary>
public static class JobExtensions
{
    public static JobHandle Schedule<T>(this T job, JobHandle dependsOn = default) where T : struct, IJob
    {
        var slot = SlotPool<SingleSlot<T>>.Rent();
        slot.Job = job;
        return JobScheduler.Submit(slot, 1, dependsOn);
    }

    /// <summary>Runs the job now on the calling thread.</summary>
    public static void Run<T>(this T job) where T : struct, IJob => job.Execute();

    /// <summary>Spreads indices 0..length-1 over the workers in batches of <paramref name="batchSize"/>.</summary>
    public static JobHandle Schedule<T>(this T job, int length, int batchSize, JobHandle dependsOn = default) where T : struct, IJobParallelFor
    {
        if (length <= 0) return dependsOn;
        batchSize = Math.Max(1, batchSize);
        var slot = SlotPool<ParallelSlot<T>>.Rent();
        slot.Job = job;
        slot.Length = length;
        slot.Batch = batchSize;
        slot.Next = 0;
        int batches = (length + batchSize - 1) / batchSize;
        return JobScheduler.Submit(slot, Math.Min(batches, JobScheduler.WorkerCount), dependsOn);
    }

    /// <summary>Every index in increasing order on a single worker.</summary>
    public static JobHandle ScheduleInOrder<T>(this T job, int length, JobHandle dependsOn = default) where T : struct, IJobParallelFor
    {
        var slot = SlotPool<InOrderSlot<T>>.Rent();
        slot.Job = job;
        slot.Length = Math.Max(0, length);
        return JobScheduler.Submit(slot, 1, dependsOn);
    }

    /// <summary>Every index in order on the calling thread.</summary>
    public static void Run<T>(this T job, int length) where T : struct, IJobParallelFor
    {
        for (int i = 0; i < length; i++) job.Execute(i);
    }
}
