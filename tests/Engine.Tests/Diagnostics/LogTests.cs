using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests.Diagnostics;

[Collection(EngineCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrel-log-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Switching_the_log_off_drops_everything_except_failures_in_the_log_file()
    {
        var file = Path.Combine(_dir, "game.log");
        using (EngineHost.CreateHeadless(new EngineOptions { DataDirectory = _dir, LogFilePath = file }))
        using (var capture = new LogCapture())
        {
            Log.Info("before");
            Log.Enabled = false;
            Log.Info("quiet info");
            Log.Warning("quiet warning");
            Log.Error("kept error");

            Assert.Single(capture.Entries);
        }

        var text = File.ReadAllText(file);
        Assert.Contains("before", text, StringComparison.Ordinal);
        Assert.Contains("kept error", text, StringComparison.Ordinal);
        Assert.DoesNotContain("quiet", text, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }
}
