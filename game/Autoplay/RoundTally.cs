namespace Kestrel.Autoplay;

/// <summary>One round as the built-in player counted it.</summary>
public record struct RoundTally(bool Won, double Seconds, int Shots, int Hits, int HeadShots, double DamageTaken);
