using Engine.Mathematics;
using Kestrel.Configs;

namespace Kestrel.Components;

/// <summary>The colour a scheme-aware picture shows under each scheme.</summary>
public sealed class SchemesColorsDictionary : Dictionary<ColorSchemes, Color>
{
}
