namespace Platform.Jobs;

/// <summary>
/// The scheduler's record of one scheduled job. Slots are pooled per job type, so scheduling in
/// steady state allocates nothing; <see cref="Generation"/> rises when the job completes.
/// </summary>
internal abstract class JobSlot
{
    internal int Generation;
    internal int Pending;
    internal int Tickets;
    internal readonly List<JobSlot> Dependents = new(4);

    /// <summary>Runs one queue ticket of the job; parallel jobs take several tickets.</summary>
    internal abstract void RunTicket();

    /// <summary>Drops the job's copy and returns the slot to its pool.</summary>
    internal abstract void Recycle();
}

internal static class SlotPool<TSlot> where TSlot : JobSlot, new()
{
    private static readonly Stack<TSlot> Free = new();

    public static TSlot Rent()
    {
        lock (Free)
        {
            if (Free.Count > 0) return Free.Pop();
        }
        return new TSlot();
    }

    public static void Return(TSlot slot)
    {
        lock (Free) Free.Push(slot);
    }
}

internal sealed class SingleSlot<T> : JobSlot where T : struct, IJob
{
    internal T Job;

    internal override void RunTicket() => Job.Execute();

    internal override void Recycle()
    {
        Job = default;
        SlotPool<SingleSlot<T>>.Return(this);
    }
}

/// <summary>Indices handed out in batches to whichever worker asks next.</summary>
internal sealed class ParallelSlot<T> : JobSlot where T : struct, IJobParallelFor
{
    internal T Job;
    internal int Length, Batch, Next;

    internal override void RunTicket()
    {
        var local = Job;
        while (true)
        {
            int start = Interlocked.Add(ref Next, Batch) - Batch;
            if (start >= Length) return;
            int end = Math.Min(start + Batch, Length);
            for (int i = start; i < end; i++) local.Execute(i);
        }
    }

    internal override void Recycle()
    {
        Job = default;
        SlotPool<ParallelSlot<T>>.Return(this);
    }
}

/// <summary>Every index in increasing order on one worker.</summary>
internal sealed class InOrderSlot<T> : JobSlot where T : struct, IJobParallelFor
{
    internal T Job;
    internal int Length;

    internal override void RunTicket()
    {
        int n = Length;
        for (int i = 0; i < n; i++) Job.Execute(i);
    }

    internal override void Recycle()
    {
        Job = default;
        SlotPool<InOrderSlot<T>>.Return(this);
    }
}

/// <summary>No work of its own: completes when its dependencies have.</summary>
internal sealed class GroupSlot : JobSlot
{
    internal override void RunTicket() { }

    internal override void Recycle() => SlotPool<GroupSlot>.Return(this);
}
