/*
 * Runs pooled job slots once the jobs they depend on have ended. Submit registers a slot with its
 * dependencies; when none is left pending, Ready queues it once per ticket. Workers and threads
 * inside Wait or WaitForIdle take tickets from the same ring, and the last ticket to end calls
 * Finish, which raises the generation, releases dependents and recycles the slot. QueueGate guards
 * the ring, DoneGate the waiters, and each slot's own lock its dependents.
 */
using Platform.Core;

namespace Platform.Jobs;

/// <summary>
/// Worker threads (one fewer than the machine's cores, at least one) taking jobs from one queue.
/// A failure inside a job is kept and logged on the main thread by <see cref="Poll"/>; the job
/// still counts as completed so nobody waits for ever.
/// </summary>
public static class JobScheduler
{
    private static readonly object QueueGate = new();
    private static readonly object DoneGate = new();
    /// <summary>
    /// Circular queue: live entries start at head and run for count places, wrapping at the end.
    /// </summary>
    private static JobSlot[] ring = new JobSlot[256];
    private static int head, count;
    private static int doneWaiters;
    private static Thread[]? workers;
    private static readonly List<string> Failures = [];
    private static int running;

    /// <summary>Worker threads started (they start with the first scheduled job).</summary>
    public static int WorkerCount => workers?.Length ?? Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>Jobs scheduled and not yet completed (queued or running).</summary>
    public static int JobsInFlight => Volatile.Read(ref running);

    /// <summary>Once per frame on the main thread: logs failures that happened inside jobs.</summary>
    public static int Poll()
    {
        string[] failed;
        lock (Failures)
        {
            if (Failures.Count == 0) return 0;
            // Copied under the lock and logged outside it, so a worker recording a failure does
            // not wait for the log.
            failed = [.. Failures];
            Failures.Clear();
        }
        foreach (var f in failed) Log.Error(f);
        return failed.Length;
    }

    internal static JobHandle Submit(JobSlot slot, int tickets, JobHandle dependsOn)
    {
        EnsureWorkers();
        Interlocked.Increment(ref running);
        slot.Tickets = tickets;
        // Submit holds one count itself, so a dependency ending during registration cannot ready
        // the slot early. With one job still running, Pending goes 1, 2, 1, and that job's Finish
        // takes it to 0.
        slot.Pending = 1;
        // Read before the slot can run: once ready it may finish and be rented again, and a later
        // read would name the wrong use.
        int generation = Volatile.Read(ref slot.Generation);
        AddDependency(slot, dependsOn);
        if (Interlocked.Decrement(ref slot.Pending) == 0) Ready(slot);
        return new JobHandle(slot, generation);
    }

    internal static JobHandle Group(JobHandle a, JobHandle b, JobHandle c)
    {
        var slot = SlotPool<GroupSlot>.Rent();
        Interlocked.Increment(ref running);
        // With no tickets, Ready finishes the group directly on the thread that cleared its last
        // dependency, bypassing the queue.
        slot.Tickets = 0;
        slot.Pending = 1;
        int generation = Volatile.Read(ref slot.Generation);
        AddDependency(slot, a);
        AddDependency(slot, b);
        AddDependency(slot, c);
        if (Interlocked.Decrement(ref slot.Pending) == 0) Ready(slot);
        return new JobHandle(slot, generation);
    }

    private static void AddDependency(JobSlot slot, JobHandle dep)
    {
        var d = dep.Slot;
        if (d == null) return;
        // Finish raises the generation under this same lock, so the slot is either listed in time
        // to be released or sees a newer generation and does not wait.
        lock (d)
        {
            if (d.Generation != dep.Generation) return;
            Interlocked.Increment(ref slot.Pending);
            d.Dependents.Add(slot);
        }
    }

    private static void Ready(JobSlot slot)
    {
        if (slot.Tickets == 0)
        {
            Finish(slot);
            return;
        }
        // No ticket can be taken while the gate is held, so Tickets stays fixed through the loop
        // and the choice of pulse.
        lock (QueueGate)
        {
            for (int i = 0; i < slot.Tickets; i++) Enqueue(slot);
            if (slot.Tickets == 1) Monitor.Pulse(QueueGate);
            else Monitor.PulseAll(QueueGate);
        }
    }

    private static void Enqueue(JobSlot slot)
    {
        if (count == ring.Length)
        {
            var bigger = new JobSlot[ring.Length * 2];
            // Unrolls the ring so the oldest entry lands at 0: with head at 200 in a full ring of
            // 256, old index 0 moves to 56.
            for (int i = 0; i < count; i++) bigger[i] = ring[(head + i) % ring.Length];
            ring = bigger;
            head = 0;
        }
        ring[(head + count) % ring.Length] = slot;
        count++;
    }

    private static bool TryDequeue(out JobSlot slot)
    {
        lock (QueueGate)
        {
            if (count == 0)
            {
                slot = null!;
                return false;
            }
            slot = ring[head];
            ring[head] = null!;
            head = (head + 1) % ring.Length;
            count--;
            return true;
        }
    }

    private static void RunTicket(JobSlot slot)
    {
        try { slot.RunTicket(); }
        catch (Exception e)
        {
            lock (Failures) Failures.Add($"a job of type {slot.GetType().GenericTypeArguments.FirstOrDefault()?.Name ?? slot.GetType().Name} failed: {e}");
        }
        // Reached after a failure too, so dependents still start. Only the ticket that brings the
        // count to zero finishes the slot.
        if (Interlocked.Decrement(ref slot.Tickets) == 0) Finish(slot);
    }

    private static void Finish(JobSlot slot)
    {
        lock (slot)
        {
            Volatile.Write(ref slot.Generation, slot.Generation + 1);
            foreach (var d in slot.Dependents)
            {
                if (Interlocked.Decrement(ref d.Pending) == 0) Ready(d);
            }
            slot.Dependents.Clear();
        }
        Interlocked.Decrement(ref running);
        // From here another thread may rent the slot, so its dependents must already be cleared.
        slot.Recycle();
        if (Volatile.Read(ref doneWaiters) > 0)
        {
            lock (DoneGate) Monitor.PulseAll(DoneGate);
        }
    }

    internal static void Wait(JobHandle handle)
    {
        while (!handle.IsCompleted)
        {
            if (TryDequeue(out var slot))
            {
                RunTicket(slot);
                continue;
            }
            lock (DoneGate)
            {
                doneWaiters++;
                // The one millisecond limit is needed: Finish reads doneWaiters without the lock
                // and may miss this waiter, and newly queued work pulses only QueueGate.
                if (!handle.IsCompleted) Monitor.Wait(DoneGate, 1);
                doneWaiters--;
            }
        }
    }

    /// <summary>
    /// Waits until no job is queued or running, helping with queued work meanwhile (a headless
    /// run that steps frames uses it so what it sees depends on frames, not on the machine's
    /// load); false when <paramref name="timeout"/> ran out first.
    /// </summary>
    public static bool WaitForIdle(TimeSpan timeout)
    {
        long end = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (Volatile.Read(ref running) > 0)
        {
            if (TryDequeue(out var slot))
            {
                RunTicket(slot);
                continue;
            }
            // Checked only when the queue is empty, so a job run here can carry the call past its
            // timeout.
            if (Environment.TickCount64 >= end) return false;
            lock (DoneGate)
            {
                doneWaiters++;
                if (Volatile.Read(ref running) > 0) Monitor.Wait(DoneGate, 1);
                doneWaiters--;
            }
        }
        return true;
    }

    private static void EnsureWorkers()
    {
        if (workers != null) return;
        lock (QueueGate)
        {
            if (workers != null) return;
            int n = Math.Max(1, Environment.ProcessorCount - 1);
            var list = new Thread[n];
            for (int i = 0; i < n; i++)
            {
                list[i] = new Thread(WorkerLoop) { IsBackground = true, Name = $"Job worker {i + 1}" };
                list[i].Start();
            }
            workers = list;
        }
    }

    private static void WorkerLoop()
    {
        while (true)
        {
            JobSlot slot;
            lock (QueueGate)
            {
                while (count == 0) Monitor.Wait(QueueGate);
                slot = ring[head];
                ring[head] = null!;
                head = (head + 1) % ring.Length;
                count--;
            }
            RunTicket(slot);
        }
    }
}
