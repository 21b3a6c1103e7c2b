namespace Kestrel.Configs;

/// <summary>A pair of whole numbers, written [x, y] in configuration; where it is a range, x is the lower end.</summary>
public readonly record struct IntPair(int X, int Y);
