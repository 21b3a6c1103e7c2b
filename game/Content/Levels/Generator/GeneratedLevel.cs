namespace Kestrel.Content.Levels.Generator;

/// <summary>One generated level: its name (also its file name), the file's text, and what it was made as.</summary>
public sealed record GeneratedLevel(string Name, string Json, string Scheme, bool Bonus, double Difficulty, int Attempts);
