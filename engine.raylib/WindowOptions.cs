namespace Engine.Raylib;

/// <summary>How the desktop program wants its window.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public string Title { get; init; } = "Kestrel";

    /// <summary>Save a PNG here after <see cref="Frames"/> frames, then stop.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Stop after this many frames (none: run until the window closes or the game quits).</summary>
    public int? Frames { get; init; }

    /// <summary>Measure this many frames and print the mean and 99th-percentile frame time.</summary>
    public int? BenchmarkFrames { get; init; }

    /// <summary>The folder that holds fonts and other shipped files.</summary>
    public string AssetsDirectory { get; init; } = "assets";

    /// <summary>Frames run (unpaced, unmeasured) before a benchmark starts measuring.</summary>
    public int BenchmarkWarmupFrames { get; init; } = 60;

    /// <summary>Four-sample anti-aliasing: smoother edges for about a quarter of the frame rate on software GL.</summary>
    public bool Antialiasing { get; init; }
}
