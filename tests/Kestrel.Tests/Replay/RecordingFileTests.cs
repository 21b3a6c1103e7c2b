/*
 * Checks that a recording survives a write and a read, and that damaged, oversized or missing
 * input comes back as null with a reason. Sample builds the recording, Bytes writes it to memory
 * and Read parses it again. The damage cases go through the same path but alter the bytes in
 * between, using FrameCountOffset to find fields that follow variable-length data and Patch to
 * overwrite them. Only the size and missing-file tests go through RecordingFile.Load and a path.
 */
using System.Numerics;
using Engine.Devices;
using Engine.Storage;
using Kestrel.Replay;

namespace Kestrel.Tests.Replay;

public sealed class RecordingFileTests
{
    /// <summary>
    /// The parts must agree with one another. The last two numbers of a frame are its first touch
    /// and its touch count, so the frames own touches 0, none and 1 of the two listed. Checksums
    /// sit at frames 0 and 2 because the interval is 2.
    /// </summary>
    private static Recording Sample() => new()
    {
        Seed = 42,
        StartLevel = 2,
        ColorScheme = "ColorScheme_Dusk",
        StartingPreferences = new List<KeyValuePair<string, PrefValue>> { new("Level", PrefValue.Of(3)), new("Sensitivity", PrefValue.Of(1.5f)), new("Name", PrefValue.Of("x")) },
        ChecksumInterval = 2,
        Frames = new[]
        {
            new RecordedFrame(1f / 60f, 1280, 720, true, false, 0, new Vector2(5f, 6f), 0, 1),
            new RecordedFrame(1f / 30f, 1280, 720, false, true, 1 << (int)Key.Escape, new Vector2(7f, 8f), 1, 0),
            new RecordedFrame(0.02f, 1920, 1080, true, false, 0, Vector2.Zero, 1, 1),
        },
        Touches = new[] { new Touch(0, new Vector2(5f, 6f), Vector2.Zero, TouchPhase.Began), new Touch(0, new Vector2(9f, 6f), new Vector2(4f, 0f), TouchPhase.Ended) },
        Checksums = new[] { new KeyValuePair<int, ulong>(0, 111UL), new KeyValuePair<int, ulong>(2, ulong.MaxValue) },
        Outcome = new RecordingOutcome(3, 1.25, 4, 1, 1, new List<KeyValuePair<string, long>> { new("Level", 4), new("Money", 170) }),
    };

    private static byte[] Bytes(Recording recording)
    {
        using var stream = new MemoryStream();
        RecordingFile.Write(recording, stream);
        return stream.ToArray();
    }

    private static Recording? Read(byte[] bytes, out string? error) => RecordingFile.Read(new MemoryStream(bytes), out error);

    [Fact]
    public void Everything_written_is_read_back()
    {
        var read = Read(Bytes(Sample()), out var error);
        Assert.Null(error);
        // A second Sample shares no lists or arrays with the one written, so the comparisons below
        // hold by value and not by reference.
        var s = Sample();
        Assert.Equal((s.Seed, s.StartLevel, s.ColorScheme, s.ChecksumInterval), (read!.Seed, read.StartLevel, read.ColorScheme, read.ChecksumInterval));
        Assert.Equal(s.StartingPreferences, read.StartingPreferences);
        Assert.Equal(s.Frames, read.Frames);
        Assert.Equal(s.Touches, read.Touches);
        Assert.Equal(s.Checksums, read.Checksums);
        Assert.Empty(s.Outcome!.Differences(read.Outcome!));
    }

    /// <summary>
    /// Offsets past the frame count are relative to it: +4 skips the count and lands on the first
    /// frame's seconds, 21 bytes further is that frame's touch count, and the touch after it holds
    /// 4 bytes before its phase. A change to the frame or touch layout must move these numbers too,
    /// or a case will damage another field and fail with the wrong reason.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "another file", b => "PNG!"u8.ToArray().Concat(b.Skip(4)).ToArray(), "not a Kestrel recording" },
        { "a newer version", b => Patch(b, 4, BitConverter.GetBytes((ushort)2)), "version 2 is not supported" },
        { "cut short", b => b.Take(b.Length - 10).ToArray(), "ends too early" },
        { "empty", _ => Array.Empty<byte>(), "not a Kestrel recording" },
        { "a frame count past the end", b => Patch(b, FrameCountOffset(b), BitConverter.GetBytes(int.MaxValue)), "does not fit" },
        { "a frame of NaN seconds", b => Patch(b, FrameCountOffset(b) + 4, BitConverter.GetBytes(float.NaN)), "out of range" },
        { "a negative frame", b => Patch(b, FrameCountOffset(b) + 4, BitConverter.GetBytes(-1f)), "out of range" },
        { "eleven touches", b => Patch(b, FrameCountOffset(b) + 4 + 21, new byte[] { 11 }), "at most 10" },
        { "an unknown touch phase", b => Patch(b, FrameCountOffset(b) + 4 + 22 + 4, new byte[] { 9 }), "unknown touch phase" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_recording_is_refused_with_a_reason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var read = Read(damage(Bytes(Sample())), out var error);
        Assert.Null(read);
        Assert.True(error is not null && error.Contains(reason, StringComparison.Ordinal), $"{what}: {error}");
    }

    [Fact]
    public void A_file_larger_than_the_cap_is_refused_unread()
    {
        var path = Path.Combine(Path.GetTempPath(), "kestrel-big-" + Guid.NewGuid().ToString("N") + ".krpl");
        try
        {
            // SetLength gives the file its size without writing content. The stream must be closed
            // before Load, since File.Create lets no one else open the file meanwhile.
            using (var file = File.Create(path))
            {
                file.SetLength(RecordingFile.MaxBytes + 1);
            }

            Assert.Null(RecordingFile.Load(path, out var error));
            Assert.Contains("larger than a recording may be", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// If Load did return a recording, the text searched would be "read", which lacks the phrase,
    /// so the test fails instead of passing on a null error.
    /// </summary>
    [Fact]
    public void A_missing_file_is_said_to_be_missing() =>
        Assert.Contains("no such recording", RecordingFile.Load("/nonexistent/none.krpl", out var error) is null ? error : "read", StringComparison.Ordinal);

    // Magic 4, version 2, seed 4, start level 4, scheme text, preference count 2 and entries, interval 4: the frame count follows.
    private static int FrameCountOffset(byte[] b)
    {
        // Strings carry a length prefix and preference values differ in size, so the offset has to
        // be read out of the bytes. For Sample: 14 fixed bytes, 17 for the scheme, 2 for the
        // count, 15 + 21 + 8 for the three preferences and 4 for the interval put the frame count
        // at 81.
        using var reader = new BinaryReader(new MemoryStream(b));
        reader.ReadBytes(4 + 2 + 4 + 4);
        reader.ReadString();
        int prefs = reader.ReadUInt16();
        for (int i = 0; i < prefs; i++)
        {
            reader.ReadString();
            switch (reader.ReadByte())
            {
                case 0:
                    reader.ReadInt64();
                    break;
                case 1:
                    reader.ReadDouble();
                    break;
                default:
                    reader.ReadString();
                    break;
            }
        }

        reader.ReadInt32();
        return (int)reader.BaseStream.Position;
    }

    /// <summary>
    /// Overwrites in place on a clone, so the length stays the same and a refusal comes from the
    /// changed value. The new bytes must fit before the end, or CopyTo throws.
    /// </summary>
    private static byte[] Patch(byte[] b, int at, byte[] with)
    {
        var copy = (byte[])b.Clone();
        with.CopyTo(copy, at);
        return copy;
    }
}
