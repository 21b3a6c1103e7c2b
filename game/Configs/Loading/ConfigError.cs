using Engine.Diagnostics;

namespace Kestrel.Configs.Loading;

/// <summary>One problem found in a configuration file: which file, which field, and why.</summary>
public sealed record ConfigError(string File, string Field, string Reason)
{
    /// <summary>One line: what came from the file (a field name, a value) is shown with its control characters escaped.</summary>
    public override string ToString() => $"{File}: {Printable.Text(Field)}: {Printable.Text(Reason)}";
}
