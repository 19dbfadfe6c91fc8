namespace Platform.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>One logged line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The game's log. Lines go to the console and to every attached sink; tests attach a
/// <see cref="LogCapture"/> to assert on what was reported.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [];

    /// <summary>Console output; switched off by tests that only want captured lines.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Lowest level printed on the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static int WarningCount { get; private set; }
    public static int ErrorCount { get; private set; }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        ILogSink[] current;
        lock (Gate)
        {
            if (level == LogLevel.Warning) WarningCount++;
            else if (level == LogLevel.Error) ErrorCount++;
            current = sinks;
        }
        if (WriteToConsole && level >= ConsoleLevel)
        {
            var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
            var stream = level == LogLevel.Info ? Console.Out : Console.Error;
            stream.WriteLine(prefix + text);
        }
        foreach (var sink in current) sink.Write(new LogEntry(level, text));
    }

    public static void Attach(ILogSink sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    public static void Detach(ILogSink sink)
    {
        lock (Gate) sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>Starts collecting lines until the capture is disposed.</summary>
    public static LogCapture Capture() => new();

    internal static void ResetCounters()
    {
        lock (Gate) { WarningCount = 0; ErrorCount = 0; }
    }
}

public interface ILogSink
{
    void Write(LogEntry entry);
}

/// <summary>Collects log lines while alive; thread-safe, since workers may log.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> entries = [];

    internal LogCapture() => Log.Attach(this);

    public void Write(LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);
    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);

    public bool Contains(string fragment) => Entries.Any(e => e.Text.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (entries) entries.Clear();
    }

    public void Dispose() => Log.Detach(this);
}
