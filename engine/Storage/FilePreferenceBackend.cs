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

    public FilePreferenceBackend(string path)
        : this(path, readOnly: false)
    {
    }

    /// <param name="path">The file.</param>
    /// <param name="readOnly">
    /// Read the file but never write, move or clean up anything beside it: for a copy of the game that shares the
    /// folder with one that is running and saving.
    /// </param>
    public FilePreferenceBackend(string path, bool readOnly)
    {
        Path = System.IO.Path.GetFullPath(path);
        ReadOnly = readOnly;
        CanSave = !readOnly;
    }

    public string Path { get; }

    public bool ReadOnly { get; }

    /// <summary>Where the last damaged file was moved, if any.</summary>
    public string? DamagedCopy { get; private set; }

    /// <summary>
    /// False when what sits at the path could not be read or moved aside: saving over it would destroy it, so
    /// this run plays from defaults and saves nothing (said once, at load).
    /// </summary>
    public bool CanSave { get; private set; }

    public Dictionary<string, PrefValue> Load()
    {
        if (!ReadOnly)
        {
            RemoveStaleTemporaryFiles();
        }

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
            // A key written twice (an edit by hand, a merge) is read as JSON readers commonly do: the last one wins.
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowDuplicateProperties = true });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the top level is not a JSON object");
            }

            JsonElement? last = null;
            foreach (var property in root.EnumerateObject())
            {
                if (property.NameEquals("values"))
                {
                    last = property.Value;
                }
            }

            if (last is not { ValueKind: JsonValueKind.Object } entries)
            {
                throw new FormatException("the \"values\" object is missing");
            }

            var twice = new List<string>();
            var unreadable = new List<string>();
            foreach (var entry in entries.EnumerateObject())
            {
                var key = entry.Name;
                if (!TryReadValue(entry.Value, out var value))
                {
                    unreadable.Add(key);
                    continue;
                }

                if (value.Kind == PrefKind.String && value.Text!.Length > MaxTextLength)
                {
                    // One oversized value would be carried into every later save; drop it alone.
                    Log.Error($"[Prefs]: The saved value \"{key}\" is longer than {MaxTextLength} characters; it was dropped.");
                    values.Remove(key);
                    continue;
                }

                if (!values.TryAdd(key, value))
                {
                    if (!twice.Contains(key))
                    {
                        twice.Add(key);
                    }

                    values[key] = value;
                }
            }

            if (unreadable.Count > 0)
            {
                KeepCopy(unreadable);
            }

            if (twice.Count > 0)
            {
                Log.Warning($"[Prefs]: Saved data at {Path} names {string.Join(", ", twice.Select(static k => $"\"{Printable.Text(k)}\""))} more than once; the last of each is used.");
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

    /// <summary>
    /// One saved value: written as the game writes it ({"int": n}, {"float": x}, {"string": s}; a kind written
    /// twice counts once, the last), or plainly as a person might (5, 0.5, "text", true).
    /// </summary>
    private static bool TryReadValue(JsonElement node, out PrefValue value)
    {
        value = default;
        string? kind = null;
        if (node.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in node.EnumerateObject())
            {
                if (kind is not null && property.Name != kind)
                {
                    return false;
                }

                kind = property.Name;
                node = property.Value;
            }

            if (kind is not ("int" or "float" or "string"))
            {
                return false;
            }
        }

        switch (node.ValueKind)
        {
            case JsonValueKind.Number when kind is null or "int" && node.TryGetInt64(out long l):
                value = new PrefValue(PrefKind.Int, l, 0, null);
                return true;
            case JsonValueKind.Number when kind is null or "float" && node.TryGetDouble(out double d):
                value = new PrefValue(PrefKind.Float, 0, d, null);
                return true;
            case JsonValueKind.String when kind is null or "string":
                value = new PrefValue(PrefKind.String, 0, 0, node.GetString());
                return true;
            case JsonValueKind.True or JsonValueKind.False when kind is null:
                value = new PrefValue(PrefKind.Int, node.ValueKind == JsonValueKind.True ? 1 : 0, 0, null);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Some values could not be read, the rest were: play goes on with the rest, and the file as it was is copied
    /// aside first, since the next save writes only what was read.
    /// </summary>
    private void KeepCopy(List<string> unreadable)
    {
        var keys = string.Join(", ", unreadable.Select(static k => $"\"{Printable.Text(k)}\""));
        if (ReadOnly)
        {
            Log.Error($"[Prefs]: Saved data at {Path} holds values that cannot be read ({keys}); the rest is used.");
            return;
        }

        var aside = AsideName();
        try
        {
            File.Copy(Path, aside);
            DamagedCopy = aside;
            Log.Error($"[Prefs]: Saved data at {Path} holds values that cannot be read ({keys}); the rest is used, and the file as it was is kept at {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CanSave = false;
            Log.Error($"[Prefs]: Saved data at {Path} holds values that cannot be read ({keys}) and couldn't be copied aside: {e.Message}. The rest is used; progress will not be saved.");
        }
    }

    private string AsideName()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{Path}.damaged-{stamp}";
        for (int i = 1; File.Exists(aside); i++)
        {
            aside = $"{Path}.damaged-{stamp}-{i}";
        }

        return aside;
    }

    private void SetAside(string reason)
    {
        if (ReadOnly)
        {
            Log.Error($"[Prefs]: Saved data at {Path} is damaged ({reason}); playing from defaults, and the file is left to the copy of the game that uses it.");
            return;
        }

        var aside = AsideName();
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
