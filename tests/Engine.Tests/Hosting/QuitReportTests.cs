using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests.Hosting;

/// <summary>The garbage-collection count the host reports when it quits.</summary>
public sealed class QuitReportTests
{
    [Theory]
    [InlineData(true, 1)] // a development build, or --verbose: the line is there for whoever looks after performance
    [InlineData(false, 0)] // a released game that switched its log off after start-up says nothing at quit
    public void The_collection_count_is_reported_at_quit_only_while_the_log_is_on(bool logOn, int lines)
    {
        using var logs = new LogCapture();
        using var host = EngineHost.CreateHeadless();
        host.Collections.Begin();
        bool before = Log.Enabled;
        try
        {
            Log.Enabled = logOn;
            host.Quit();
        }
        finally
        {
            Log.Enabled = before;
        }

        Assert.Equal(lines, logs.Count(LogLevel.Info, "Garbage collections during play"));
    }
}
