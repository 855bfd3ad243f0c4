/*
 * Checks that the job system splits an index range into batches and runs them on worker threads.
 * Small job structs write into arrays or a buffer, and the test reads these after Complete has
 * returned, because until then workers may still be writing. The cases cover batch sizes, reuse of
 * runs, waiting, faults, allocation and refused arguments.
 */
using Platform.Jobs;

namespace Platform.Tests.Jobs;

public class JobSystemTests : IDisposable
{
    /// <summary>
    /// Each test gets its own system, which xUnit disposes through Dispose after the test.
    /// </summary>
    private readonly JobSystem _jobs = new(4);

    public void Dispose()
    {
        _jobs.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Counts the runs of each index and notes the threads that ran them.</summary>
    private struct CountJob : IIndexJob
    {
        /// <summary>
        /// The arrays are references, so counts land in the same place even when the struct is
        /// copied.
        /// </summary>
        public int[] Runs;
        public int[] Threads;

        public readonly void Execute(int index)
        {
            // Atomic, because if two threads ran the same index at once, a plain increment could
            // lose a count and hide the error.
            Interlocked.Increment(ref Runs[index]);
            Threads[index] = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>Holds every item until the gate opens.</summary>
    private struct GatedJob : IIndexJob
    {
        public ManualResetEventSlim Gate;
        public int[] Done;

        public readonly void Execute(int index)
        {
            Gate.Wait();
            Volatile.Write(ref Done[index], 1);
        }
    }

    private struct FailingJob : IIndexJob
    {
        public readonly void Execute(int index)
        {
            if (index == 7) throw new InvalidOperationException("item seven");
        }
    }

    /// <summary>
    /// The rows cover no items, even batches, a short last batch (1001 by 100 leaves 1) and a batch
    /// larger than the job (5 by 64).
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(10, 3)]
    [InlineData(1000, 100)]
    [InlineData(1001, 100)]
    [InlineData(5, 64)]
    [InlineData(100_000, 7)]
    public void The_batches_cover_every_index_once_on_worker_threads(int length, int batch)
    {
        var job = new CountJob { Runs = new int[length], Threads = new int[length] };
        var handle = _jobs.Schedule(job, length, batch);
        handle.Complete();

        Assert.True(handle.IsCompleted);
        Assert.All(job.Runs, n => Assert.Equal(1, n));
        // The calling thread waits in Complete and runs none of the items itself.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, job.Threads);
    }

    [Fact]
    public void Jobs_back_to_back_reuse_their_run_and_no_late_worker_runs_an_index_twice()
    {
        var job = new CountJob { Runs = new int[64], Threads = new int[64] };
        // The arrays are shared by all 3000 jobs, so an index skipped or run twice in any of them
        // moves its sum away from 3000.
        for (int k = 0; k < 3000; k++) _jobs.Schedule(job, 64, 1).Complete();
        Assert.All(job.Runs, n => Assert.Equal(3000, n));
    }

    [Fact]
    public void Scheduling_returns_at_once_and_completion_waits_for_the_last_item()
    {
        using var gate = new ManualResetEventSlim(false);
        var job = new GatedJob { Gate = gate, Done = new int[50] };
        var handle = _jobs.Schedule(job, 50, 4);

        // Certain whatever the timing, as no item can finish while the gate is closed.
        Assert.False(handle.IsCompleted);
        var opener = new Thread(() => { Thread.Sleep(50); gate.Set(); });
        // Must start before Complete, which blocks this thread until the gate opens.
        opener.Start();
        handle.Complete();

        Assert.True(handle.IsCompleted);
        Assert.All(job.Done, d => Assert.Equal(1, d));
        // Waits for the thread to leave Set before the using declaration disposes the gate.
        opener.Join();
    }

    [Fact]
    public void A_fault_in_an_item_is_raised_where_the_handle_completes_and_the_workers_go_on()
    {
        var failing = _jobs.Schedule(new FailingJob(), 20, 2);
        // Complete raises the worker's exception as a JobFaultException whose message contains the
        // first one's text.
        var e = Assert.Throws<JobFaultException>(failing.Complete);
        Assert.Contains("item seven", e.Message);

        var job = new CountJob { Runs = new int[300], Threads = new int[300] };
        _jobs.Schedule(job, 300, 10).Complete();
        Assert.All(job.Runs, n => Assert.Equal(1, n));
    }

    [Fact]
    public void A_handle_completed_twice_or_never_scheduled_is_done()
    {
        var job = new CountJob { Runs = new int[10], Threads = new int[10] };
        var first = _jobs.Schedule(job, 10, 3);
        first.Complete();
        // The run goes back to the pool and serves the next job; the old handle stays done.
        var second = _jobs.Schedule(job, 10, 3);
        first.Complete();
        Assert.True(first.IsCompleted);
        second.Complete();

        Assert.All(job.Runs, n => Assert.Equal(2, n));
        // A default handle belongs to no job, so it reads as completed and its Complete returns at
        // once.
        Assert.True(default(JobHandle).IsCompleted);
        default(JobHandle).Complete();
    }

    private struct FillJob : IIndexJob
    {
        public NativeBuffer<float> Output;

        public readonly void Execute(int index) => Output[index] = index * 0.5f;
    }

    [Fact]
    public void Scheduling_and_completing_a_frame_s_job_allocate_nothing()
    {
        var buffer = new NativeBuffer<float>(10_000);
        var job = new FillJob { Output = buffer };
        // Runs once before the measurement, so that first-use work is not counted against the
        // twenty frames.
        _jobs.Schedule(job, buffer.Length, 100).Complete();

        long bytes = Allocations.Least(() =>
        {
            for (int frame = 0; frame < 20; frame++) _jobs.Schedule(job, buffer.Length, 100).Complete();
        });

        Assert.Equal(0, bytes);
        Assert.Equal(4999.5f, buffer[9999]);
        // Released by hand, and after the last read of its contents.
        buffer.Release();
    }

    [Fact]
    public void Bad_arguments_are_refused()
    {
        // A negative length, a batch of zero and a system with no workers are refused; a length of
        // zero is valid and runs nothing.
        Assert.Throws<ArgumentOutOfRangeException>(() => _jobs.Schedule(new FailingJob(), -1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => _jobs.Schedule(new FailingJob(), 10, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new JobSystem(0));
    }
}
