namespace Kestrel.Desktop;

/// <summary>
/// One data folder, one game: a lock file in the folder held open, unshared, for as long as the game runs. The
/// operating system keeps the lock (on Linux and macOS an flock on the open file), so a copy that crashes or is
/// killed gives it up with its process, and no stale lock is ever left to clear by hand. A second copy on the same
/// folder is told so and plays without saving, so that neither overwrites the other's progress.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kestrel.lock";

    private readonly FileStream? _held;

    private DataFolderLock(FileStream? held, bool inUse)
    {
        _held = held;
        InUse = inUse;
    }

    /// <summary>True when another running copy holds the folder.</summary>
    public bool InUse { get; }

    /// <summary>
    /// Takes the folder's lock. A folder in which no lock file can be made at all (read-only, full, a folder in
    /// its place) is not locked and not refused: saving there fails, or works, on its own.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), inUse: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            // The file is there and is a file, yet an unshared open is refused: another process holds it.
            return new DataFolderLock(null, inUse: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, inUse: false);
        }
    }

    public void Dispose() => _held?.Dispose();
}
