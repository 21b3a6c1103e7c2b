using System.Buffers;

namespace Kestrel.Analytics;

/// <summary>
/// An append-only file of one JSON document per line. When the next line would take the file past
/// <see cref="MaxFileBytes"/> it is rotated: "name.jsonl" becomes "name.1.jsonl", the older ones move up by one,
/// and at most <see cref="KeptFiles"/> files are kept in all. Lines wait in memory until <see cref="Flush"/>
/// (or until enough of them have gathered), then go to the file in one write. Any failure (a full disk, a folder
/// that cannot be written) is reported to the folder once and the file then writes nothing more: analytics must
/// never get in the way of play.
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The current file and the rotated ones together.</summary>
    public const int KeptFiles = 5;

    private const string Extension = ".jsonl";
    private const int PendingLimitBytes = 64 * 1024;

    private readonly AnalyticsFolder _folder;
    private readonly string _directory;
    private readonly string _baseName;

    // The file stream itself is unbuffered: a buffer inside it would retry its failed write when the stream is
    // closed (or finalised), while this one is simply dropped after a failure.
    private readonly ArrayBufferWriter<byte> _pending = new(4096);
    private FileStream? _stream;
    private long _length;
    private bool _failed;

    internal JsonLinesFile(AnalyticsFolder folder, string directory, string fileName)
    {
        _folder = folder;
        _directory = directory;
        FileName = fileName;
        _baseName = fileName.EndsWith(Extension, StringComparison.Ordinal) ? fileName[..^Extension.Length] : fileName;
    }

    public string FileName { get; }

    /// <summary>True once a write failed; nothing more is written.</summary>
    public bool Failed => _failed;

    /// <summary>The path of the current file (index 0) or of the <paramref name="index"/>-th older one.</summary>
    public string PathOf(int index) =>
        Path.Combine(_directory, index == 0 ? FileName : _baseName + "." + index + Extension);

    /// <summary>Appends <paramref name="utf8Json"/> (one JSON document, without a line break) as a line.</summary>
    public void Append(ReadOnlySpan<byte> utf8Json)
    {
        if (_failed)
        {
            return;
        }

        try
        {
            _stream ??= OpenCurrent();
            int lineBytes = utf8Json.Length + 1;
            if (_length > 0 && _length + lineBytes > MaxFileBytes)
            {
                WritePending();
                Rotate();
            }

            var span = _pending.GetSpan(lineBytes);
            utf8Json.CopyTo(span);
            span[utf8Json.Length] = (byte)'\n';
            _pending.Advance(lineBytes);
            _length += lineBytes;
            if (_pending.WrittenCount >= PendingLimitBytes)
            {
                WritePending();
            }
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Fail(e);
        }
    }

    /// <summary>Hands the buffered lines to the operating system.</summary>
    public void Flush()
    {
        if (_failed || _stream is null)
        {
            return;
        }

        try
        {
            WritePending();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Fail(e);
        }
    }

    public void Dispose()
    {
        Flush();
        CloseQuietly();
    }

    private static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    private FileStream OpenCurrent()
    {
        Directory.CreateDirectory(_directory);
        var stream = new FileStream(PathOf(0), FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        _length = stream.CanSeek ? stream.Length : 0;
        return stream;
    }

    private void WritePending()
    {
        if (_pending.WrittenCount > 0)
        {
            _stream!.Write(_pending.WrittenSpan);
            _pending.ResetWrittenCount();
        }
    }

    private void Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        File.Delete(PathOf(KeptFiles - 1));
        for (int i = KeptFiles - 2; i >= 0; i--)
        {
            var from = PathOf(i);
            if (File.Exists(from))
            {
                File.Move(from, PathOf(i + 1));
            }
        }

        _stream = OpenCurrent();
    }

    private void Fail(Exception failure)
    {
        _failed = true;
        _pending.Clear();
        CloseQuietly();
        _folder.ReportFailure(FileName, failure);
    }

    private void CloseQuietly()
    {
        var stream = _stream;
        _stream = null;
        if (stream is null)
        {
            return;
        }

        try
        {
            stream.Dispose();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            // Closing after a failure may fail the same way; that was already reported.
        }
    }
}
