using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>Developer switches. With the panel off, a release build also switches the log off.</summary>
public sealed class DevConfig : IConfigAsset
{
    /// <summary>What start-up uses when the asset could not be loaded: developer powers stay off.</summary>
    internal static DevConfig Off { get; } = new();

    public bool EnableDevPanel { get; init; }

    public void Validate(ConfigCheck check)
    {
    }
}
