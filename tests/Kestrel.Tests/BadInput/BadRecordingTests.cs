using System.Numerics;
using Kestrel.Replay;

namespace Kestrel.Tests.BadInput;

/// <summary>
/// --replay reads only a regular file that is a whole recording: a device, a pipe or a folder is refused before
/// a byte is read, a recording with bytes after its end is refused, each in one line with exit code 2.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BadRecordingTests : IDisposable
{
    private readonly DesktopRun _run = new();

    [Fact]
    public async Task A_replay_of_something_that_is_not_a_whole_recording_is_refused_at_once_in_one_line()
    {
        var pipe = Path.Combine(_run.Root, "pipe.krpl");
        DesktopRun.MakePipe(pipe);
        var folder = Path.Combine(_run.Root, "folder.krpl");
        Directory.CreateDirectory(folder);
        var joined = Path.Combine(_run.Root, "joined.krpl");
        RecordingFile.Save(new Recording { Frames = [new RecordedFrame(1f / 60f, 1280, 720, true, false, 0, Vector2.Zero, 0, 0)] }, joined);
        File.AppendAllText(joined, "and something else");

        BadInputCase Refused(string name, string path, string line) =>
            new(name, DesktopRun.ShippedProgram, ["--replay", path], 2, line);

        await BadInputCase.RunAll(
        [
            Refused("endless-device", "/dev/zero", "Cannot replay /dev/zero: it is a device, not a file."),
            Refused("pipe", pipe, $"Cannot replay {pipe}: it is a pipe or socket, not a file."),
            Refused("folder", folder, $"Cannot replay {folder}: it is a folder, not a file."),
            Refused("trailing-bytes", joined, $"Cannot replay {joined}: 18 byte(s) follow the end of the recording"),
        ]);
    }

    public void Dispose() => _run.Dispose();
}
