namespace Skidline.Platform.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>Where log lines go. The console by default; tests install a capturing sink.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
    }
}

/// <summary>Keeps every line in memory, for tests that check a diagnostic text.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;
    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }
    public int Count(string message)
    {
        lock (_lines) return _lines.Count(l => l.Message == message);
    }
}

/// <summary>
/// The one logger. Each engine carries its own sink; code running outside an engine
/// (or on a thread with none) writes to <see cref="Fallback"/>.
/// </summary>
public static class Log
{
    public static ILogSink Fallback { get; set; } = new ConsoleLogSink();

    [ThreadStatic] private static ILogSink? _current;

    /// <summary>The sink for the calling thread; set by the engine that runs on it.</summary>
    public static ILogSink Sink
    {
        get => _current ?? Fallback;
        set => _current = value;
    }

    public static void Info(string message) => Sink.Write(LogLevel.Info, message);
    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);
    public static void Error(string message) => Sink.Write(LogLevel.Error, message);
}
