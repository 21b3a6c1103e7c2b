namespace Kestrel.Dev;

/// <summary>The developer panel's pages.</summary>
public enum DevPage
{
    Options,
    Profiler,
}
