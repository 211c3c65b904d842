using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Skidline.Platform.Core;

namespace Skidline.Platform.Services;

/// <summary>
/// Appends events as JSON lines to one file. When a line would take the file past
/// <see cref="MaxBytes"/> the file is renamed to its ".1" sibling (replacing an older one) and a new
/// one begins. Numbers are written by the JSON writer, so they never depend on the culture.
/// A write that fails is reported once and dropped; the game goes on.
/// </summary>
public sealed class AnalyticsFileSink : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Event names carry text like "Unlock:Car<3>"; keep it readable. Control characters and quotes are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly Utf8JsonWriter _writer;
    private FileStream? _stream;
    private bool _failureReported;

    /// <param name="path">The file; null only formats the lines, for a session without a data folder.</param>
    public AnalyticsFileSink(string? path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        if (path != null)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(path);
            FilePath = Path.GetFullPath(path);
            RotatedPath = Path.Combine(Path.GetDirectoryName(FilePath)!,
                Path.GetFileNameWithoutExtension(FilePath) + ".1" + Path.GetExtension(FilePath));
        }
        MaxBytes = maxBytes;
        _writer = new Utf8JsonWriter(_buffer, WriterOptions);
    }

    public string? FilePath { get; }
    public string? RotatedPath { get; }
    public long MaxBytes { get; }

    /// <summary>Lines that could not be written.</summary>
    public int FailedWrites { get; private set; }

    /// <summary>Appends one line and returns its text, without the line break, whether or not the file took it.</summary>
    public string Write(AnalyticsEvent e, DateTime time)
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteString("time", time);
        _writer.WriteString("event", e.Kind);
        e.WriteFields(_writer);
        _writer.WriteEndObject();
        _writer.Flush();
        var line = _buffer.WrittenSpan;
        if (FilePath == null) return Encoding.UTF8.GetString(line);
        try
        {
            var stream = _stream ??= Open();
            if (stream.Length > 0 && stream.Length + line.Length + 1 > MaxBytes)
            {
                stream.Dispose();
                _stream = null;
                File.Move(FilePath, RotatedPath!, overwrite: true);
                stream = _stream = Open();
            }
            stream.Write(line);
            stream.WriteByte((byte)'\n');
            stream.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _stream?.Dispose();
            _stream = null;
            FailedWrites++;
            if (!_failureReported)
            {
                _failureReported = true;
                Log.Error($"Analytics events cannot be written to {FilePath}: {ex.Message}");
            }
        }
        return Encoding.UTF8.GetString(line);
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath!)!);
        return new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
        _writer.Dispose();
    }
}
