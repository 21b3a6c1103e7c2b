namespace Kestrel.Configs.Loading;

/// <summary>
/// The rule for names content uses to refer to templates, materials, clips and other assets. Names may
/// become file names, so they are plain words: letters, digits, '_' and '-'.
/// </summary>
public static class ContentNames
{
    public const int MaxLength = 64;

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength)
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            {
                return false;
            }
        }

        return true;
    }
}
