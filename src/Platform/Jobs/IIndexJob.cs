namespace Platform.Jobs;

/// <summary>
/// A job over item indices: <see cref="Execute"/> runs once for every index of the scheduled
/// range, on worker threads, in batches of consecutive indices. The job is a value type copied at
/// scheduling; it must touch only its own fields and, of a buffer, only the slot of its index.
/// </summary>
public interface IIndexJob
{
    void Execute(int index);
}
