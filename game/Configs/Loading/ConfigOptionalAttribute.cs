namespace Kestrel.Configs.Loading;

/// <summary>Marks a field that may be left out of the JSON file; every other field must be written.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ConfigOptionalAttribute : Attribute
{
}
