using Engine.Diagnostics;
using Engine.Hosting;

namespace Kestrel.Analytics;

/// <summary>
/// The folder the local analytics services write their event files to: "analytics" beside the log file, so it
/// follows the same choice of state folder ($XDG_STATE_HOME/kestrel, or the data folder given on the command
/// line). A host without a log file keeps no analytics files either. The first failed write in the folder is
/// logged; later ones are not, since they would all say the same.
/// </summary>
public sealed class AnalyticsFolder
{
    public const string FolderName = "analytics";

    private bool _failureReported;

    public AnalyticsFolder(string? directory) => Directory = directory;

    /// <summary>The folder's path, or none when nothing is written.</summary>
    public string? Directory { get; }

    public static AnalyticsFolder ForCurrentHost()
    {
        var options = EngineHost.Current?.Options;
        if (options?.DataDirectory is null || options.LogFilePath is null)
        {
            return new AnalyticsFolder(null);
        }

        var logDirectory = Path.GetDirectoryName(Path.GetFullPath(options.LogFilePath));
        return new AnalyticsFolder(logDirectory is null ? null : Path.Combine(logDirectory, FolderName));
    }

    /// <summary>A rotating event file named <paramref name="fileName"/> in the folder, or none when nothing is written.</summary>
    public JsonLinesFile? Open(string fileName) => Directory is null ? null : new JsonLinesFile(this, Directory, fileName);

    internal void ReportFailure(string fileName, Exception failure)
    {
        if (_failureReported)
        {
            return;
        }

        _failureReported = true;

        // The exception's own message carries the full path (and with it the user's name), so only its kind is told.
        Log.Error($"[MAnalytics]: Cannot write {FolderName}/{fileName} ({failure.GetType().Name}); "
            + "analytics events are not kept on disk for the rest of this session.");
    }
}
