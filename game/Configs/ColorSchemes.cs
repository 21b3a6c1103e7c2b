namespace Kestrel.Configs;

/// <summary>Scheme ids under which scheme-aware pictures look up their colour or sprite.</summary>
public enum ColorSchemes
{
    None = 0,
    ColorScheme1 = 1,
    ColorScheme2 = 2,
    ColorScheme3 = 3,
    ColorScheme4 = 4,
    ColorScheme5 = 5,
}
