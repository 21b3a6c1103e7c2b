namespace Kestrel.Configs.Loading;

/// <summary>One problem found in a configuration file: which file, which field, and why.</summary>
public sealed record ConfigError(string File, string Field, string Reason)
{
    public override string ToString() => $"{File}: {Field}: {Reason}";
}
