namespace Platform.Jobs;

/// <summary>
/// Runs index jobs on a small set of dedicated worker threads. Scheduling copies the job into a
/// pooled run, wakes the workers and returns at once; the workers claim batches of consecutive
/// indices until none is left. The scheduling thread never runs items itself: completing a handle
/// only waits. Scheduling and completing allocate nothing once a job type's run has been pooled.
/// </summary>
public sealed class JobSystem : IDisposable
{
    private static readonly Lazy<JobSystem> SharedSystem = new(() => new JobSystem());

    private readonly object _gate = new();
    private readonly List<(JobRun Run, int Generation)> _queue = new();
    private readonly Dictionary<Type, Stack<JobRun>> _pool = new();
    private Thread[]? _workers;
    private bool _stopping;
    // Bumped at every schedule, so that a worker spinning between frames sees new work without the lock.
    private int _scheduled;
    private int _sleeping;

    // How long a worker that ran out of work watches for the next job before it sleeps: waking a
    // sleeping thread costs more than the batches of a small job, but a worker must not burn a
    // core for the rest of the frame.
    private static readonly long SpinTicks = System.Diagnostics.Stopwatch.Frequency / 10_000;

    /// <summary>A job system with <paramref name="workerCount"/> workers; by default one fewer than the cores, at least one.</summary>
    public JobSystem(int? workerCount = null)
    {
        int n = workerCount ?? Math.Max(1, Environment.ProcessorCount - 1);
        if (n < 1) throw new ArgumentOutOfRangeException(nameof(workerCount), n, "A job system has at least one worker.");
        WorkerCount = n;
    }

    /// <summary>The process's job system, shared by engines that ask for no worker count of their own.</summary>
    public static JobSystem Shared => SharedSystem.Value;

    public int WorkerCount { get; }

    /// <summary>
    /// Schedules <paramref name="job"/> over the indices 0 to <paramref name="length"/> − 1, in
    /// batches of <paramref name="batchSize"/> indices that one worker takes at a time.
    /// </summary>
    public JobHandle Schedule<T>(in T job, int length, int batchSize) where T : struct, IIndexJob
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfLessThan(batchSize, 1);
        ObjectDisposedException.ThrowIf(_stopping, this);
        var run = Rent<T>();
        run.Job = job;
        int generation = run.Open(length, batchSize);
        if (length > 0)
        {
            lock (_gate)
            {
                _workers ??= StartWorkers();
                _queue.Add((run, generation));
                _scheduled++;
                if (_sleeping > 0) Monitor.PulseAll(_gate);
            }
        }
        return new JobHandle(this, run, generation);
    }

    internal void Complete(JobRun run, int generation)
    {
        try { run.Wait(); }
        finally
        {
            run.Retire();
            lock (_pool) _pool[run.GetType()].Push(run);
        }
    }

    private JobRun<T> Rent<T>() where T : struct, IIndexJob
    {
        lock (_pool)
        {
            if (!_pool.TryGetValue(typeof(JobRun<T>), out var stack)) _pool[typeof(JobRun<T>)] = stack = new Stack<JobRun>();
            return stack.Count > 0 ? (JobRun<T>)stack.Pop() : new JobRun<T>();
        }
    }

    private Thread[] StartWorkers()
    {
        var workers = new Thread[WorkerCount];
        for (int i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(WorkerLoop) { IsBackground = true, Name = "Job worker " + (i + 1) };
            workers[i].Start();
        }
        return workers;
    }

    private void WorkerLoop()
    {
        while (true)
        {
            JobRun? run;
            int generation, seen;
            lock (_gate)
            {
                if (_stopping && _queue.Count == 0) return;
                TakeQueued(out run, out generation);
                seen = _scheduled;
            }
            if (run == null)
            {
                SpinForWork(seen);
                lock (_gate)
                {
                    while (!TakeQueued(out run, out generation))
                    {
                        if (_stopping) return;
                        _sleeping++;
                        Monitor.Wait(_gate);
                        _sleeping--;
                    }
                }
            }
            run!.Work(generation);
        }
    }

    private void SpinForWork(int seen)
    {
        long until = System.Diagnostics.Stopwatch.GetTimestamp() + SpinTicks;
        while (Volatile.Read(ref _scheduled) == seen && System.Diagnostics.Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
    }

    // The oldest queued run with batches left; runs whose batches are all claimed leave the queue.
    private bool TakeQueued([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out JobRun? run, out int generation)
    {
        while (_queue.Count > 0)
        {
            (run, generation) = _queue[0];
            if (run.HasUnclaimed(generation)) return true;
            _queue.RemoveAt(0);
        }
        run = null;
        generation = 0;
        return false;
    }

    /// <summary>Stops the workers once the jobs already scheduled have run; no job may be scheduled after.</summary>
    public void Dispose()
    {
        Thread[]? workers;
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            workers = _workers;
            Monitor.PulseAll(_gate);
        }
        if (workers == null) return;
        foreach (var w in workers) w.Join();
    }
}
