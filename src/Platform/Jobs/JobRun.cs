namespace Platform.Jobs;

/// <summary>
/// One scheduled index job as the workers see it: batches are claimed without a lock, and the
/// last batch to finish wakes whoever completes the handle. Runs are pooled and reused, so each
/// use has a generation; a worker that holds a run of an earlier generation claims nothing.
/// </summary>
internal abstract class JobRun
{
    // High half: generation; low half: the next batch to claim. One word, so a claim is one
    // compare-and-swap that fails for a worker still holding an older generation.
    private long _claim = Closed(0);
    private int _length, _batchSize, _batchCount, _unfinished;
    private Exception? _fault;
    private readonly ManualResetEventSlim _done = new(false, spinCount: 2047);

    internal int Generation => (int)(Volatile.Read(ref _claim) >> 32);

    private static long Closed(int generation) => ((long)generation << 32) | int.MaxValue;

    /// <summary>Opens the next generation over <paramref name="length"/> items; called on the scheduling thread.</summary>
    internal int Open(int length, int batchSize)
    {
        int generation = Generation + 1;
        Interlocked.Exchange(ref _claim, Closed(generation));
        _length = length;
        _batchSize = batchSize;
        _batchCount = (int)(((long)length + batchSize - 1) / batchSize);
        _unfinished = _batchCount;
        _fault = null;
        if (_batchCount == 0) _done.Set(); else _done.Reset();
        Volatile.Write(ref _claim, (long)generation << 32);
        return generation;
    }

    /// <summary>Ends this generation once completed, so that its handles are done and claim nothing.</summary>
    internal void Retire() => Interlocked.Exchange(ref _claim, Closed(Generation + 1));

    internal bool HasUnclaimed(int generation)
    {
        long c = Volatile.Read(ref _claim);
        return (int)(c >> 32) == generation && (int)c < _batchCount;
    }

    /// <summary>Claims and runs batches of this generation until none is left.</summary>
    internal void Work(int generation)
    {
        while (true)
        {
            long c = Volatile.Read(ref _claim);
            int batch = (int)c;
            if ((int)(c >> 32) != generation || batch >= _batchCount) return;
            if (Interlocked.CompareExchange(ref _claim, c + 1, c) != c) continue;
            int start = batch * _batchSize;
            int end = Math.Min(start + _batchSize, _length);
            try { ExecuteRange(start, end); }
            catch (Exception e) { Interlocked.CompareExchange(ref _fault, e, null); }
            if (Interlocked.Decrement(ref _unfinished) == 0) _done.Set();
        }
    }

    internal bool IsDone => _done.IsSet;

    /// <summary>Waits for the last batch; rethrows on the completing thread what a batch threw.</summary>
    internal void Wait()
    {
        _done.Wait();
        if (_fault is { } fault)
        {
            _fault = null;
            throw new JobFaultException(fault);
        }
    }

    protected abstract void ExecuteRange(int start, int end);
}

/// <summary>A run of one job type; the job's Execute is called directly, without boxing.</summary>
internal sealed class JobRun<T> : JobRun where T : struct, IIndexJob
{
    public T Job;

    protected override void ExecuteRange(int start, int end)
    {
        for (int i = start; i < end; i++) Job.Execute(i);
    }
}

/// <summary>What a job's Execute threw on a worker, raised again where its handle is completed.</summary>
public sealed class JobFaultException(Exception inner)
    : Exception("A job failed on a worker thread: " + inner.Message, inner);
