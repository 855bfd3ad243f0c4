namespace Platform.Jobs;

/// <summary>
/// The handle of one scheduled job. <see cref="Complete"/> waits for it (only if it still runs)
/// and hands its run back to the pool; call it on the thread that scheduled the job. A default
/// handle, or one already completed, is done and completes at once.
/// </summary>
public readonly struct JobHandle
{
    private readonly JobSystem? _system;
    private readonly JobRun? _run;
    private readonly int _generation;

    internal JobHandle(JobSystem system, JobRun run, int generation)
    {
        _system = system;
        _run = run;
        _generation = generation;
    }

    /// <summary>True when every batch has finished (or the handle was completed).</summary>
    public bool IsCompleted => _run == null || _run.Generation != _generation || _run.IsDone;

    public void Complete()
    {
        if (_run == null || _run.Generation != _generation) return;
        _system!.Complete(_run, _generation);
    }
}
