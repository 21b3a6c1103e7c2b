using System.Text.Json;
using Engine.Storage;

namespace Kestrel.Configs.Loading;

/// <summary>
/// Reading one content file under the assets root (a configuration asset, a level): the name is checked, the path
/// stays inside the root, and every problem is reported on the check with the file, the field and the reason.
/// </summary>
public static class ContentFile
{
    /// <summary>The bytes of <c>folder/name.json</c>; false, with the problem on <paramref name="check"/>, when it can't be read.</summary>
    public static bool TryRead(
        string assetsRoot, string folder, string name, string invalidNameReason, int maxBytes, ConfigCheck check, out string path, out byte[] bytes) =>
        TryRead(assetsRoot, folder, name, invalidNameReason, maxBytes, check, listedIn: null, out path, out bytes);

    /// <summary>
    /// As <see cref="TryRead(string, string, string, string, int, ConfigCheck, out string, out byte[])"/>; a missing file
    /// also names <paramref name="listedIn"/>, the file whose list asked for it, which is the other place to mend.
    /// </summary>
    public static bool TryRead(
        string assetsRoot, string folder, string name, string invalidNameReason, int maxBytes, ConfigCheck check, string? listedIn, out string path, out byte[] bytes)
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

        switch (BoundedFileReader.TryRead(path, maxBytes, out bytes, out var problem))
        {
            case BoundedFileReader.Outcome.Read:
                return true;
            case BoundedFileReader.Outcome.Missing:
                check.Fail("(file)", $"the file is missing (looked for {path})" + (listedIn is null ? string.Empty : $"; {listedIn} lists it"));
                return false;
            case BoundedFileReader.Outcome.TooLarge:
                check.Fail("(file)", $"the file is too large: {problem}");
                return false;
            default:
                check.Fail("(file)", "the file couldn't be read: " + problem);
                return false;
        }
    }

    /// <summary>The file's value, or none with the problem on <paramref name="check"/> (the field named from the JSON path).</summary>
    public static T? Deserialize<T>(byte[] bytes, JsonSerializerOptions options, string whatItHolds, ConfigCheck check) where T : class
    {
        // Saved by an editor with a byte-order mark, or as UTF-16, the file is still the same text.
        bytes = TextDecoding.ToPlainUtf8(bytes);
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
            var (field, reason) = JsonFaults.Describe(bytes, e, options);
            check.Fail(field, reason);
            return null;
        }
    }
}
