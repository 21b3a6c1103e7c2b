using System.Text.Json;

namespace Kestrel.Configs.Loading;

/// <summary>
/// Reading one content file under the assets root (a configuration asset, a level): the name is checked, the path
/// stays inside the root, and every problem is reported on the check with the file, the field and the reason.
/// </summary>
public static class ContentFile
{
    /// <summary>The bytes of <c>folder/name.json</c>; false, with the problem on <paramref name="check"/>, when it can't be read.</summary>
    public static bool TryRead(
        string assetsRoot, string folder, string name, string invalidNameReason, long maxBytes, ConfigCheck check, out string path, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        path = string.Empty;
        if (!ContentNames.IsValid(name))
        {
            check.Fail("(file)", invalidNameReason);
            return false;
        }

        if (!AssetPaths.TryResolve(assetsRoot, $"{folder}/{name}.json", out path, out var reason))
        {
            check.Fail("(file)", reason);
            return false;
        }

        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > maxBytes)
            {
                check.Fail("(file)", $"the file is {info.Length} bytes; it may hold at most {maxBytes}");
                return false;
            }

            bytes = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            check.Fail("(file)", $"the file is missing (looked for {path})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            check.Fail("(file)", "the file couldn't be read: " + e.Message);
        }

        return false;
    }

    /// <summary>The file's value, or none with the problem on <paramref name="check"/> (the field named from the JSON path).</summary>
    public static T? Deserialize<T>(byte[] bytes, JsonSerializerOptions options, string whatItHolds, ConfigCheck check) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(bytes, options);
            if (value is null)
            {
                check.Fail("(file)", $"the file holds null instead of {whatItHolds}");
            }

            return value;
        }
        catch (JsonException e)
        {
            check.Fail(FieldOf(e.Path), ConfigJson.ReasonOf(e.Message));
            return null;
        }
    }

    private static string FieldOf(string? jsonPath) =>
        jsonPath is null or "$" ? "(file)" : jsonPath.StartsWith("$.", StringComparison.Ordinal) ? jsonPath[2..] : jsonPath;
}
