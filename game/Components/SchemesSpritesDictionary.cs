using Kestrel.Configs;

namespace Kestrel.Components;

/// <summary>The sprite (by name) a scheme-aware picture shows under each scheme.</summary>
public sealed class SchemesSpritesDictionary : Dictionary<ColorSchemes, string>
{
}
