using Engine.Storage;

namespace Engine.Diagnostics;

/// <summary>
/// Appends every entry to a log file, flushing each line so that a crash keeps what led to it. A file that
/// cannot be opened or written (a full disk, a folder or a pipe in its place) is let go of at the first failure: the
/// log goes on through its other sinks, <see cref="Failed"/> says so once, and closing never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);

            // Unbuffered below the writer, so that a failed line is not kept to fail again when the file is closed.
            // Whatever already sits at the path is opened without blocking: a pipe there would wait for a reader.
            var stream = File.Exists(path) || Directory.Exists(path)
                ? UnixOpen.ForAppending(path)
                : new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            _writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Failure = Reason(e);
        }
    }

    /// <summary>Raised once, on the write that failed; the sink writes nothing from then on.</summary>
    public event Action<FileLogSink>? Failed;

    public string Path { get; }

    /// <summary>Why the file is not written, once it is not.</summary>
    public string? Failure { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (_writer is null)
        {
            return;
        }

        try
        {
            _writer.Write(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.WriteLine(LogFormat.Line(entry));
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Failure = Reason(e);
            Close();
            Failed?.Invoke(this);
        }
    }

    public void Dispose() => Close();

    /// <summary>The system's words for the failure, without the path it appends (the report names the file).</summary>
    private static string Reason(Exception e)
    {
        int path = e.Message.IndexOf(" : '", StringComparison.Ordinal);
        return (path > 0 ? e.Message[..path] : e.Message).TrimEnd('.');
    }

    private static bool IsFileFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // What could not be written is lost either way; the process must not end over it.
        }
    }
}
