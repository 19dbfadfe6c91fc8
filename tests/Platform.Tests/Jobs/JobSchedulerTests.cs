/*
 * Exercises the job scheduler through small job structs that leave evidence in native containers:
 * values, hit counts, order or thread id. A test schedules jobs, possibly with a handle to depend
 * on, and waits through Complete, CompleteAll or WaitForIdle before it reads the results. That
 * wait must come before the read and before the container is disposed, because workers write to
 * the same memory. The scheduler is static and shared, so its counters are not tied to one test.
 */
using Platform.Core;
using Platform.Jobs;

namespace Platform.Tests.Jobs;

public class JobSchedulerTests
{
    /// <summary>
    /// The span is taken inside Execute, and each element gets Value plus its index, so a test can
    /// check both ends of the range.
    /// </summary>
    private struct Fill : IJob
    {
        public NativeArray<int> Output;
        public int Value;

        public void Execute()
        {
            var s = Output.AsSpan();
            for (int i = 0; i < s.Length; i++) s[i] = Value + i;
        }
    }

    /// <summary>
    /// The increment is a plain read and write, so two of these on the same data need a dependency
    /// between them or updates can be lost.
    /// </summary>
    private struct AddOne : IJob
    {
        public NativeArray<int> Data;

        public void Execute()
        {
            var s = Data.AsSpan();
            for (int i = 0; i < s.Length; i++) s[i] += 1;
        }
    }

    /// <summary>
    /// Batches may run on several workers at once, hence the interlocked increment: an index run
    /// twice shows as 2, a skipped one as 0.
    /// </summary>
    private struct CountIndex : IJobParallelFor
    {
        public NativeArray<int> Hits;
        public void Execute(int index) => Interlocked.Increment(ref Hits[index]);
    }

    private struct RecordOrder : IJobParallelFor
    {
        public NativeList<int> Seen;
        public void Execute(int index) => Seen.Add(index);
    }

    private struct Fails : IJob
    {
        public void Execute() => throw new InvalidOperationException("broken on purpose");
    }

    private struct ThreadOf : IJob
    {
        public NativeArray<int> Id;
        public void Execute() => Id[0] = Environment.CurrentManagedThreadId;
    }

    /// <summary>
    /// The sleep makes the job slow enough that a wait which returns too early would most likely
    /// still read 0 in Done.
    /// </summary>
    private struct Sleepy : IJob
    {
        public NativeArray<int> Done;

        public void Execute()
        {
            Thread.Sleep(20);
            Volatile.Write(ref Done[0], 1);
        }
    }

    [Fact]
    public void Default_handle_is_completed_and_complete_returns()
    {
        JobHandle h = default;
        Assert.True(h.IsCompleted);
        h.Complete();
    }

    [Fact]
    public void Scheduled_job_works_on_its_copy_and_completes()
    {
        using var data = new NativeArray<int>(100);
        var job = new Fill { Output = data, Value = 7 };
        var h = job.Schedule();
        // Scheduling copies the struct, but the copy's Output still refers to the same native
        // memory. That is why the results arrive in data, from 7 up to 7 + 99 = 106.
        job.Value = 1000; // the scheduled copy keeps 7
        h.Complete();
        Assert.True(h.IsCompleted);
        Assert.Equal(7, data[0]);
        Assert.Equal(106, data[99]);
    }

    [Fact]
    public void Waiting_for_idle_returns_once_every_job_and_its_dependents_ran()
    {
        using var done = new NativeArray<int>(1);
        using var a = new NativeArray<int>(100);
        var slow = new Sleepy { Done = done }.Schedule();
        // The last handle is dropped, so only WaitForIdle can cover this chain. Fill writes 1 + i
        // and AddOne adds 1, giving 2 at index 0 and 101 at index 99.
        new AddOne { Data = a }.Schedule(new Fill { Output = a, Value = 1 }.Schedule(slow));
        Assert.True(JobScheduler.WaitForIdle(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, JobScheduler.JobsInFlight);
        Assert.Equal(1, done[0]);
        Assert.Equal(2, a[0]);
        Assert.Equal(101, a[99]);
    }

    [Fact]
    public void Dependencies_run_in_order_and_combined_handles_wait_for_all()
    {
        using var a = new NativeArray<int>(1000);
        using var b = new NativeArray<int>(1000);
        using var done = new NativeArray<int>(1);
        var slow = new Sleepy { Done = done }.Schedule();
        var fillA = new Fill { Output = a, Value = 0 }.Schedule(slow);
        var incA = new AddOne { Data = a }.Schedule(fillA);
        var fillB = new Fill { Output = b, Value = 5 }.Schedule();
        var both = JobHandle.CombineDependencies(incA, fillB);
        both.Complete();
        // The slow job was never passed to CombineDependencies; it counts as done because incA
        // depends on fillA, which depends on it.
        Assert.True(incA.IsCompleted && fillB.IsCompleted && slow.IsCompleted);
        Assert.Equal(1, done[0]);
        Assert.Equal(1, a[0]);
        Assert.Equal(1000, a[999]);
        Assert.Equal(5, b[0]);
    }

    /// <summary>
    /// The cases cover a single index, a length that leaves a remainder (1000 is 142 batches of 7
    /// plus 6), an even larger run, and a batch longer than the whole range.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1000, 7)]
    [InlineData(10000, 64)]
    [InlineData(5, 100)]
    public void Parallel_job_runs_every_index_exactly_once(int length, int batch)
    {
        using var hits = new NativeArray<int>(length);
        new CountIndex { Hits = hits }.Schedule(length, batch).Complete();
        Assert.All(hits.ToArray(), v => Assert.Equal(1, v));
    }

    [Fact]
    public void In_order_job_runs_indices_increasing_on_one_worker()
    {
        // Starting at capacity 0 makes the list grow inside the job, so the test also shows that
        // the growth is visible through the caller's variable.
        using var seen = new NativeList<int>(0);
        new RecordOrder { Seen = seen }.ScheduleInOrder(5000).Complete();
        Assert.Equal(Enumerable.Range(0, 5000), seen.ToArray());
    }

    [Fact]
    public void Run_uses_the_calling_thread_and_schedule_a_worker()
    {
        using var id = new NativeArray<int>(1);
        new ThreadOf { Id = id }.Run();
        Assert.Equal(Environment.CurrentManagedThreadId, id[0]);
        Assert.True(JobScheduler.WorkerCount >= 1);
    }

    [Fact]
    public void A_failing_job_completes_and_its_failure_is_logged_on_poll()
    {
        using var cap = Log.Capture();
        var h = new Fails().Schedule();
        h.Complete();
        Assert.True(h.IsCompleted);
        // Complete does not rethrow the job's exception. The failure is kept until Poll, which
        // logs it and returns 1 here.
        Assert.Equal(1, JobScheduler.Poll());
        Assert.Contains(cap.Errors, e => e.Contains("broken on purpose"));
    }

    [Fact]
    public void Many_jobs_with_chains_all_complete()
    {
        using var data = new NativeArray<int>(64);
        var handles = new JobHandle[200];
        JobHandle chain = default;
        for (int i = 0; i < handles.Length; i++)
        {
            // Each job depends on the one before, which serialises 200 unsynchronised passes over
            // the same array; the final 200 proves that none was lost or overlapped.
            chain = new AddOne { Data = data }.Schedule(chain);
            handles[i] = chain;
        }
        JobHandle.CompleteAll(handles);
        Assert.All(data.ToArray(), v => Assert.Equal(200, v));
    }

    [Fact]
    public void Old_handles_stay_completed_when_their_slot_is_reused()
    {
        using var data = new NativeArray<int>(4);
        var first = new AddOne { Data = data }.Schedule();
        first.Complete();
        using var done = new NativeArray<int>(1);
        // The first job has finished, so its slot is free to be taken. The sleep keeps the second
        // job busy while the old handle is asked, which must not report the new job's state.
        var second = new Sleepy { Done = done }.Schedule();
        Assert.True(first.IsCompleted);
        second.Complete();
        Assert.Equal(1, done[0]);
    }

    [Fact]
    public void Scheduling_in_steady_state_allocates_nothing_on_the_calling_thread()
    {
        using var data = new NativeArray<int>(16);
        using var hits = new NativeArray<int>(256);
        // Warm-up rounds, so that one-off allocations of first use fall outside the measurement.
        for (int i = 0; i < 50; i++)
        {
            new AddOne { Data = data }.Schedule().Complete();
            new CountIndex { Hits = hits }.Schedule(256, 32).Complete();
        }
        // a wait on a busy machine may take a one-off slow path (the runtime's spin-then-block
        // allocates its wait object once); a per-schedule allocation shows in every round
        long best = long.MaxValue;
        for (int round = 0; round < 3 && best != 0; round++)
        {
            // The counter covers the calling thread only, so allocations on the workers are not
            // part of this check.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                var a = new AddOne { Data = data }.Schedule();
                var b = new CountIndex { Hits = hits }.Schedule(256, 32, a);
                b.Complete();
            }
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
    }
}
