using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// One JSON file. Saving writes a temporary file beside it, flushes it to disk and renames it over the old
/// one, so a process killed at any moment leaves either the old or the new file, never a torn one.
/// A file that cannot be read is moved aside (never overwritten) and reported; play goes on with defaults.
/// </summary>
public sealed class FilePreferenceBackend : IPreferenceBackend
{
    private const int FormatVersion = 1;

    /// <summary>The longest text value kept from the file; the game's own values are short.</summary>
    public const int MaxTextLength = 256 * 1024;

    public FilePreferenceBackend(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    /// <summary>Where the last damaged file was moved, if any.</summary>
    public string? DamagedCopy { get; private set; }

    /// <summary>
    /// False when what sits at the path could not be read or moved aside: saving over it would destroy it, so
    /// this run plays from defaults and saves nothing (said once, at load).
    /// </summary>
    public bool CanSave { get; private set; } = true;

    public Dictionary<string, PrefValue> Load()
    {
        RemoveStaleTemporaryFiles();
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        switch (PreferenceFileReader.TryRead(Path, out var text, out var problem))
        {
            case PreferenceFileReader.Outcome.Missing:
                return values;
            case PreferenceFileReader.Outcome.Unusable:
                CanSave = false;
                Log.Error($"[Prefs]: Couldn't read saved data at {Path}: {problem}. Playing from defaults; progress will not be saved.");
                return values;
            case PreferenceFileReader.Outcome.Refused:
                SetAside(problem);
                return values;
        }

        string reason;
        try
        {
            var root = JsonNode.Parse(text) as JsonObject
                ?? throw new FormatException("the top level is not a JSON object");
            if (root["values"] is not JsonObject entries)
            {
                throw new FormatException("the \"values\" object is missing");
            }

            foreach (var (key, node) in entries)
            {
                var value = ReadValue(key, node);
                if (value.Kind == PrefKind.String && value.Text!.Length > MaxTextLength)
                {
                    // One oversized value would be carried into every later save; drop it alone.
                    Log.Error($"[Prefs]: The saved value \"{key}\" is longer than {MaxTextLength} characters; it was dropped.");
                    continue;
                }

                values[key] = value;
            }

            return values;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            reason = e.Message;
        }

        SetAside(reason);
        return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
    }

    public void Store(IReadOnlyDictionary<string, PrefValue> values)
    {
        if (!CanSave)
        {
            return;
        }

        var entries = new JsonObject();
        foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            var v = values[key];
            entries[key] = v.Kind switch
            {
                PrefKind.Int => new JsonObject { ["int"] = v.Int },
                PrefKind.Float => new JsonObject { ["float"] = v.Float },
                _ => new JsonObject { ["string"] = v.Text ?? string.Empty },
            };
        }

        var root = new JsonObject { ["version"] = FormatVersion, ["values"] = entries };
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });

        var directory = System.IO.Path.GetDirectoryName(Path)!;
        Directory.CreateDirectory(directory);
        var temp = System.IO.Path.Combine(directory, $".{System.IO.Path.GetFileName(Path)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary file is of no use to anyone; the saved file is untouched.
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>A process killed mid-save leaves its temporary file behind; the saved file itself is whole.</summary>
    private void RemoveStaleTemporaryFiles()
    {
        var directory = System.IO.Path.GetDirectoryName(Path)!;
        if (!Directory.Exists(directory))
        {
            return;
        }

        var own = $".{System.IO.Path.GetFileName(Path)}.{Environment.ProcessId}.tmp";
        string[] stale;
        try
        {
            stale = Directory.GetFiles(directory, $".{System.IO.Path.GetFileName(Path)}.*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var file in stale)
        {
            if (System.IO.Path.GetFileName(file) == own)
            {
                continue;
            }

            try
            {
                File.Delete(file);
            }
            catch (IOException)
            {
                // Another running copy of the game may still be writing it.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private static PrefValue ReadValue(string key, JsonNode? node)
    {
        if (node is JsonObject o && o.Count == 1)
        {
            var (kind, value) = o.First();
            switch (kind)
            {
                case "int" when value is JsonValue iv && iv.TryGetValue(out long l):
                    return new PrefValue(PrefKind.Int, l, 0, null);
                case "float" when value is JsonValue fv && fv.TryGetValue(out double d):
                    return new PrefValue(PrefKind.Float, 0, d, null);
                case "string" when value is JsonValue sv && sv.TryGetValue(out string? s):
                    return new PrefValue(PrefKind.String, 0, 0, s);
            }
        }

        throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"the value of \"{key}\" is not one of {{\"int\": n}}, {{\"float\": x}}, {{\"string\": s}}"));
    }

    private void SetAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{Path}.damaged-{stamp}";
        for (int i = 1; File.Exists(aside); i++)
        {
            aside = $"{Path}.damaged-{stamp}-{i}";
        }

        try
        {
            File.Move(Path, aside);
            DamagedCopy = aside;
            Log.Error($"[Prefs]: Saved data at {Path} is damaged ({reason}); it was moved to {aside}. Continuing with defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving now would overwrite the only copy of what the player had.
            CanSave = false;
            Log.Error($"[Prefs]: Saved data at {Path} is damaged ({reason}) and couldn't be moved aside: {e.Message}. Playing from defaults; progress will not be saved.");
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
