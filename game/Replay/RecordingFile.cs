/*
 * Turns a Recording into bytes and back, with one side mirroring the other field by field. Saving
 * goes through Write into a neighbouring temporary file that then takes the target's name. Loading
 * pulls the bytes into memory under a size cap, then Read lets the nested Reader consume them
 * strictly in order. Reader reports a fault by throwing, and Read turns the expected exceptions
 * into a null result with one line of text. The format carries no field names or offsets, so a
 * change to the order or width of any field must be made in both Write and Reader, and calls for a
 * new version number.
 */
using System.Numerics;
using System.Text;
using Engine.Devices;
using Engine.Storage;

namespace Kestrel.Replay;

/// <summary>
/// The recording file: "KRPL", a version, the start, the frames with their touches, the checksums and the
/// outcome, little-endian. A recording comes from outside (a bug report), so reading it trusts nothing: the file
/// is capped in size, every count is bounded by what the rest of the file can hold, every number must be finite
/// and in range, and any fault is one clear line instead of a crash.
/// </summary>
public static class RecordingFile
{
    /// <summary>Larger files are refused: an hour at 60 frames a second is well below it.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Bounds two lists when reading: the starting preferences and the saved values inside the
    /// outcome.
    /// </summary>
    private const int MaxPreferences = 256;
    private const int MaxTextLength = 4096;
    /// <summary>
    /// In pixels, and applied to either sign: it limits pointer positions, touch positions and
    /// touch movements alike.
    /// </summary>
    private const float MaxCoordinate = 100_000f;
    private static readonly byte[] Magic = "KRPL"u8.ToArray();

    /// <summary>Writes <paramref name="recording"/> to <paramref name="path"/> through a temporary file, so a crash mid-write leaves no half file.</summary>
    public static void Save(Recording recording, string path)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var full = Path.GetFullPath(path);
        var temp = full + ".tmp";
        // The block closes the file before the move below; on Windows a file still open here could
        // not be renamed.
        using (var stream = File.Create(temp))
        {
            Write(recording, stream);
        }

        // The temporary file sits in the target's own folder, so this is a rename within one
        // volume, and an earlier recording at the path stays whole until it happens.
        File.Move(temp, full, overwrite: true);
    }

    public static void Write(Recording recording, Stream stream)
    {
        // The caller keeps ownership of the stream: disposing the writer flushes it but leaves the
        // stream open.
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        // The magic goes out as four raw bytes with no length prefix, and the version follows it
        // so that a reader can refuse the rest before interpreting it.
        w.Write(Magic);
        w.Write((ushort)Recording.CurrentVersion);
        w.Write(recording.Seed);
        w.Write(recording.StartLevel);
        // Null has no form of its own in the file: it goes out as a zero-length text, which
        // ReadRecording turns back into null.
        w.Write(recording.ColorScheme ?? string.Empty);
        w.Write((ushort)recording.StartingPreferences.Count);
        foreach (var (key, value) in recording.StartingPreferences)
        {
            w.Write(key);
            // The kind comes before the value because it tells the reader how the following bytes
            // are laid out.
            w.Write((byte)value.Kind);
            switch (value.Kind)
            {
                case PrefKind.Int:
                    // The property's type picks the Write overload, and with it the width in the
                    // file. Reader takes eight bytes back for an integer and eight for a float, so
                    // changing either property's type changes the format.
                    w.Write(value.Int);
                    break;
                case PrefKind.Float:
                    w.Write(value.Float);
                    break;
                default:
                    w.Write(value.Text ?? string.Empty);
                    break;
            }
        }

        w.Write(recording.ChecksumInterval);
        w.Write(recording.Frames.Count);
        foreach (var f in recording.Frames)
        {
            w.Write(f.Delta);
            w.Write((ushort)f.Width);
            w.Write((ushort)f.Height);
            // Bit 0 is focus and bit 1 is minimised: a focused, visible window gives 1, an
            // unfocused, minimised one gives 2.
            w.Write((byte)((f.Focused ? 1 : 0) | (f.Minimised ? 2 : 0)));
            w.Write(f.KeyBits);
            w.Write(f.Pointer.X);
            w.Write(f.Pointer.Y);
            w.Write((byte)f.TouchCount);
            // Touches are stored inside their frame, and FirstTouch is not written, since Reader
            // rebuilds it from the running total.
            for (int i = 0; i < f.TouchCount; i++)
            {
                var t = recording.Touches[f.FirstTouch + i];
                w.Write(t.FingerId);
                w.Write((byte)t.Phase);
                w.Write(t.Position.X);
                w.Write(t.Position.Y);
                w.Write(t.DeltaPosition.X);
                w.Write(t.DeltaPosition.Y);
            }
        }

        w.Write(recording.Checksums.Count);
        foreach (var (frame, sum) in recording.Checksums)
        {
            w.Write(frame);
            w.Write(sum);
        }

        // The outcome block is not optional in the format, so a recording without one gets zeros
        // and its frame count, and reads back with a non-null Outcome.
        var o = recording.Outcome ?? new RecordingOutcome(recording.Frames.Count, 0, 0, 0, 0, Array.Empty<KeyValuePair<string, long>>());
        w.Write(o.Frames);
        w.Write(o.GameSeconds);
        w.Write(o.Kills);
        w.Write(o.Rounds);
        w.Write(o.Wins);
        w.Write((ushort)o.Saved.Count);
        foreach (var (key, value) in o.Saved)
        {
            w.Write(key);
            w.Write(value);
        }
    }

    /// <summary>
    /// Reads the file at <paramref name="path"/>; null with <paramref name="error"/> saying why when it cannot be
    /// used. Only a regular file is read (a device, pipe or folder is refused before a byte is taken), and the size
    /// cap counts the bytes read, since a device or a growing file reports a size that is not what it holds.
    /// </summary>
    public static Recording? Load(string path, out string? error)
    {
        // The outcomes listed here end the load; any other falls through to parsing the bytes. The
        // cast is exact, as 64 MB is 67,108,864 and fits an int.
        switch (BoundedFileReader.TryRead(path, (int)MaxBytes, out var bytes, out var problem))
        {
            case BoundedFileReader.Outcome.Missing:
                error = $"{path}: no such recording.";
                return null;
            case BoundedFileReader.Outcome.TooLarge:
                error = $"{path}: it is larger than a recording may be ({MaxBytes / (1024 * 1024)} MB), so it is not one.";
                return null;
            case BoundedFileReader.Outcome.Unusable:
                error = $"{path}: {problem}.";
                return null;
        }

        using var stream = new MemoryStream(bytes, writable: false);
        var recording = Read(stream, out error);
        // Read leaves the error null only on success, so the path is put in front of real messages
        // alone.
        if (error is not null)
        {
            error = $"{path}: {error}";
        }

        return recording;
    }

    /// <summary>Reads a recording from <paramref name="stream"/>; null with the reason in <paramref name="error"/> when it is not a usable one.</summary>
    public static Recording? Read(Stream stream, out string? error)
    {
        try
        {
            // The stream must be seekable, because the size checks and the test for trailing bytes
            // use Length and Position.
            var r = new Reader(stream);
            var recording = r.ReadRecording();

            // The outcome is the last thing written; anything after it is not part of the recording.
            if (stream.Position != stream.Length)
            {
                error = $"{stream.Length - stream.Position} byte(s) follow the end of the recording; a recording ends with its outcome (joined with something else, or damaged).";
                return null;
            }

            error = null;
            return recording;
        }
        catch (InvalidDataException e)
        {
            // Reader's own messages already name the faulty value, so they pass through unchanged.
            // The end-of-stream case must stay above the general one, since EndOfStreamException
            // is itself an IOException.
            error = e.Message;
        }
        catch (EndOfStreamException)
        {
            error = "the recording ends too early (cut short or not a recording).";
        }
        catch (Exception e) when (e is IOException or FormatException or DecoderFallbackException or ArgumentException)
        {
            error = $"the recording is damaged ({e.Message}).";
        }

        return null;
    }

    /// <summary>
    /// Each method consumes its bytes from the shared stream position, so the calls must follow the
    /// order in which Write produced them.
    /// </summary>
    private sealed class Reader(Stream stream)
    {
        /// <summary>
        /// Strict decoding makes malformed UTF-8 throw instead of turning into replacement
        /// characters. The reader takes only the bytes each call needs, so the stream's position
        /// stays exact for Left and for the final length test.
        /// </summary>
        private readonly BinaryReader _r = new(stream, new UTF8Encoding(false, throwOnInvalidBytes: true), leaveOpen: true);

        private long Left => stream.Length - stream.Position;

        public Recording ReadRecording()
        {
            Span<byte> magic = stackalloc byte[4];
            if (stream.Read(magic) != 4 || !magic.SequenceEqual(Magic))
            {
                throw new InvalidDataException("not a Kestrel recording (it does not start with KRPL).");
            }

            int version = _r.ReadUInt16();
            if (version != Recording.CurrentVersion)
            {
                throw new InvalidDataException($"recording format version {version} is not supported; this build reads version {Recording.CurrentVersion}.");
            }

            int seed = _r.ReadInt32();
            int startLevel = _r.ReadInt32();
            // −1 stands for no level asked for, so −1 and 0 pass while −2 is refused.
            Check(startLevel >= -1, "start level", startLevel);
            string scheme = Text();
            int prefCount = _r.ReadUInt16();
            Check(prefCount <= MaxPreferences, "saved value count", prefCount);
            var prefs = new List<KeyValuePair<string, PrefValue>>(prefCount);
            for (int i = 0; i < prefCount; i++)
            {
                string key = Text();
                var kind = (PrefKind)_r.ReadByte();
                prefs.Add(new(key, kind switch
                {
                    PrefKind.Int => new PrefValue(PrefKind.Int, _r.ReadInt64(), 0, null),
                    PrefKind.Float => new PrefValue(PrefKind.Float, 0, Finite(_r.ReadDouble(), "saved value"), null),
                    PrefKind.String => new PrefValue(PrefKind.String, 0, 0, Text()),
                    _ => throw new InvalidDataException($"saved value '{key}' has an unknown kind {(int)kind}."),
                }));
            }

            int interval = _r.ReadInt32();
            Check(interval is >= 1 and <= 1_000_000, "checksum interval", interval);
            // A frame without touches takes 22 bytes: delta 4, width and height 4, flags 1, keys
            // 4, pointer 8, touch count 1.
            int frameCount = Count(minBytesEach: 22, "frame count");
            var frames = new RecordedFrame[frameCount];
            var touches = new List<Touch>();
            for (int i = 0; i < frameCount; i++)
            {
                frames[i] = Frame(touches, i);
            }

            // Each entry is a 4-byte frame index and an 8-byte checksum.
            int checksumCount = Count(minBytesEach: 12, "checksum count");
            var checksums = new KeyValuePair<int, ulong>[checksumCount];
            int last = -1;
            for (int i = 0; i < checksumCount; i++)
            {
                int frame = _r.ReadInt32();
                // Frame indexes must rise strictly; starting from −1 lets the first be 0.
                // ReplayInput walks the list with one cursor that advances only on a matching
                // frame, so a repeated or backward index would stall it and end the checking. With
                // no frames at all, index 0 is still accepted.
                Check(frame > last && frame < Math.Max(frameCount, 1), "checksum frame", frame);
                last = frame;
                checksums[i] = new(frame, _r.ReadUInt64());
            }

            return new Recording
            {
                Seed = seed,
                StartLevel = startLevel,
                ColorScheme = scheme.Length == 0 ? null : scheme,
                StartingPreferences = prefs,
                ChecksumInterval = interval,
                Frames = frames,
                Touches = touches,
                Checksums = checksums,
                Outcome = Outcome(),
            };
        }

        private RecordedFrame Frame(List<Touch> touches, int index)
        {
            float delta = _r.ReadSingle();
            // The finite test is needed for NaN, which would slip past both comparisons. Exactly 0
            // and exactly 1 second are accepted.
            if (!float.IsFinite(delta) || delta < 0f || delta > 1f)
            {
                throw new InvalidDataException($"frame {index}: a frame of {delta} seconds is out of range.");
            }

            int width = _r.ReadUInt16();
            int height = _r.ReadUInt16();
            // Both sizes are packed into one number for the message: 1920 by 0 is reported as
            // 192000000.
            Check(width >= 1 && height >= 1, "screen size", width * 100000L + height);
            int flags = _r.ReadByte();
            int keys = _r.ReadInt32();
            var pointer = new Vector2(Coordinate(_r.ReadSingle()), Coordinate(_r.ReadSingle()));
            int count = _r.ReadByte();
            if (count > InputFrame.MaxTouches)
            {
                throw new InvalidDataException($"frame {index}: {count} touches; at most {InputFrame.MaxTouches} exist.");
            }

            // Touches of all frames share one list, so its length before adding is this frame's
            // start. Frames with 2, 0 and 1 touches start at 0, 2 and 2.
            int first = touches.Count;
            for (int t = 0; t < count; t++)
            {
                int finger = _r.ReadInt32();
                int phase = _r.ReadByte();
                // The bound holds only while Canceled is the highest value of TouchPhase; a phase
                // added after it would be refused.
                if (phase > (int)TouchPhase.Canceled)
                {
                    throw new InvalidDataException($"frame {index}: unknown touch phase {phase}.");
                }

                var position = new Vector2(Coordinate(_r.ReadSingle()), Coordinate(_r.ReadSingle()));
                var move = new Vector2(Coordinate(_r.ReadSingle()), Coordinate(_r.ReadSingle()));
                touches.Add(new Touch(finger, position, move, (TouchPhase)phase));
            }

            return new RecordedFrame(delta, width, height, (flags & 1) != 0, (flags & 2) != 0, keys, pointer, first, count);
        }

        private RecordingOutcome Outcome()
        {
            int frames = _r.ReadInt32();
            double seconds = Finite(_r.ReadDouble(), "game seconds");
            int kills = _r.ReadInt32();
            int rounds = _r.ReadInt32();
            int wins = _r.ReadInt32();
            int savedCount = _r.ReadUInt16();
            Check(savedCount <= MaxPreferences, "outcome value count", savedCount);
            var saved = new List<KeyValuePair<string, long>>(savedCount);
            for (int i = 0; i < savedCount; i++)
            {
                // Arguments are evaluated left to right, so the key is read before its value, as
                // written.
                saved.Add(new(Text(), _r.ReadInt64()));
            }

            return new RecordingOutcome(frames, seconds, kills, rounds, wins, saved);
        }

        // A count is only believed if the bytes left could hold that many entries.
        private int Count(int minBytesEach, string what)
        {
            int n = _r.ReadInt32();
            // The product is taken as a long because it can overflow an int: 195,225,787 frames of
            // 22 bytes would wrap to 18 and seem to fit. With 2,200 bytes left, 100 frames pass
            // and 101 do not. Checking here also keeps a false count from sizing the arrays
            // allocated from it.
            if (n < 0 || (long)n * minBytesEach > Left)
            {
                throw new InvalidDataException($"{what} {n} does not fit the rest of the file.");
            }

            return n;
        }

        private string Text()
        {
            string s = _r.ReadString();
            // The limit counts UTF-16 characters, not bytes in the file, and exactly 4096 is
            // allowed.
            return s.Length <= MaxTextLength ? s : throw new InvalidDataException($"a text of {s.Length} characters is longer than {MaxTextLength}.");
        }

        private static float Coordinate(float v) =>
            float.IsFinite(v) && MathF.Abs(v) <= MaxCoordinate ? v : throw new InvalidDataException($"a position of {v} pixels is out of range.");

        private static double Finite(double v, string what) =>
            double.IsFinite(v) ? v : throw new InvalidDataException($"{what} is not a finite number.");

        /// <summary>
        /// The value only serves the message; it is a long so that the packed screen size fits.
        /// </summary>
        private static void Check(bool ok, string what, long value)
        {
            if (!ok)
            {
                throw new InvalidDataException($"{what} {value} is out of range.");
            }
        }
    }
}
