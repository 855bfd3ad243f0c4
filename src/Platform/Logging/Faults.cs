using Platform.SceneGraph;

namespace Platform.Logging;

/// <summary>
/// Where exceptions of content-driven code end: logged at error level with the object's name, and
/// the frame goes on. A fault that repeats (the same line, every frame) is written once a second,
/// followed by a count of the repeats, so a broken object cannot flood the log.
/// </summary>
public sealed class Faults
{
    private const float Interval = 1f;
    private const int MaxTracked = 256;

    private readonly Log _log;
    private readonly Func<float> _now;
    private readonly Dictionary<string, Seen> _seen = new(StringComparer.Ordinal);
    private int _withRepeats;

    private sealed class Seen
    {
        public float WrittenAt;
        public int Repeats;
        public object? Context;
    }

    public Faults(Log log, Func<float> now)
    {
        _log = log;
        _now = now;
    }

    /// <summary>Logs an exception thrown while running <paramref name="where"/> (a callback, a listener) of an object.</summary>
    public void Report(Exception e, string where, SceneObject? obj)
    {
        var line = obj == null ? $"{e.GetType().Name} in {where}: {e.Message}" : $"{e.GetType().Name} in {where} on '{obj.Name}': {e.Message}";
        Report(line, obj, e.StackTrace);
    }

    /// <summary>Logs a line, or counts it when the same line was written less than a second ago.</summary>
    public void Report(string line, object? context = null, string? detail = null)
    {
        float now = _now();
        if (_seen.TryGetValue(line, out var seen) && now - seen.WrittenAt < Interval)
        {
            if (seen.Repeats++ == 0) _withRepeats++;
            return;
        }
        if (seen == null)
        {
            if (_seen.Count >= MaxTracked) Forget(now);
            _seen[line] = seen = new Seen();
        }
        else if (seen.Repeats > 0)
        {
            // Still repeating: the count stands for this one too.
            seen.Repeats++;
            WriteRepeats(line, seen);
            seen.WrittenAt = now;
            return;
        }
        seen.WrittenAt = now;
        seen.Context = context;
        _log.Error(detail == null ? line : line + "\n" + detail, context);
    }

    /// <summary>Once a frame: writes the counts of faults that repeated and then stopped for a second.</summary>
    internal void EndFrame()
    {
        if (_withRepeats == 0) return;
        float now = _now();
        foreach (var (line, seen) in _seen)
            if (seen.Repeats > 0 && now - seen.WrittenAt >= Interval)
            {
                WriteRepeats(line, seen);
                seen.WrittenAt = now;
            }
    }

    private void WriteRepeats(string line, Seen seen)
    {
        if (seen.Repeats == 0) return;
        _log.Error($"{line} (repeated {seen.Repeats} time{(seen.Repeats == 1 ? "" : "s")} since the last report)", seen.Context);
        seen.Repeats = 0;
        _withRepeats--;
    }

    private void Forget(float now)
    {
        foreach (var (line, seen) in _seen.ToArray())
            if (now - seen.WrittenAt >= Interval)
            {
                WriteRepeats(line, seen);
                _seen.Remove(line);
            }
        if (_seen.Count < MaxTracked) return;
        _seen.Clear();
        _withRepeats = 0;
    }
}
