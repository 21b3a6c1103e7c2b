namespace Kestrel.Configs.Loading;

/// <summary>Where a content file stops being JSON (1-based line and column) and what is wrong there, in words.</summary>
public sealed record JsonSyntaxFault(int Line, int Column, string Words)
{
    public string Where => $"line {Line}, column {Column}";
}
