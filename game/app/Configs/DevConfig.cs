/*
 * Holds one developer switch, off until something sets it.
 */
namespace Kestrel.Configs;

/// <summary>Developer switches.</summary>
public sealed class DevConfig
{
    public bool EnableDevPanel { get; set; }
}
