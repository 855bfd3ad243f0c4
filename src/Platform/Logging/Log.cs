/*
 * Passes messages from callers to output targets. The level methods of Log end in its Write, which
 * wraps the arguments in one LogEntry and hands it to each sink on the caller's thread, in the
 * order the sinks were added. With no sink added, a message goes nowhere.
 */
namespace Platform.Logging;

public enum LogLevel { Information, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, object? Context);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The engine's log: messages at three levels, with an optional context object, to every sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    /// <summary>
    /// Takes out one registration: a sink added twice receives each entry twice until it is removed
    /// twice.
    /// </summary>
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message, object? context = null) => Write(LogLevel.Information, message, context);
    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public void Write(LogLevel level, string message, object? context = null)
    {
        var entry = new LogEntry(level, message, context);
        // A sink must not add or remove sinks from here, since changing the list during the loop
        // makes it throw.
        foreach (var s in _sinks) s.Write(entry);
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var prefix = entry.Level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        var w = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
        w.WriteLine(prefix + entry.Message);
    }
}

/// <summary>Keeps every entry in memory, for tests and diagnostics.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        // Copies under the lock, so a reader can walk the result while other threads write; later
        // entries don't appear in it.
        get { lock (_gate) return _entries.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate) _entries.Add(entry);
    }
}
