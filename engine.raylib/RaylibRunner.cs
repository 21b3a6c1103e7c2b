using System.Diagnostics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Timing;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Runs a host in a native window: device input in, drawing out, paced to the target frame rate.</summary>
public static class RaylibRunner
{
    /// <summary>Returned when no display is available, before any window call.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Returned when the window or its shaders could not be made.</summary>
    public const int StartFailedExitCode = 4;

    /// <summary>What the window library prints of its own messages: warnings and errors.</summary>
    internal const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    /// <summary>Runs until the window closes, the game quits or the frame limit is reached; returns the exit code.</summary>
    public static int Run(EngineHost host, WindowOptions options) => Run(host, options, start: null);

    /// <summary>
    /// As <see cref="Run(EngineHost, WindowOptions)"/>; <paramref name="start"/> runs once the window is
    /// open and the host knows the window size (a good moment to boot the first scene).
    /// </summary>
    public static int Run(EngineHost host, WindowOptions options, Action<EngineHost>? start)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);

        // Opening a window without a display crashes the process inside the native library.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No display to open a window on (DISPLAY is not set). Run under a desktop session or: xvfb-run -a -s \"-screen 0 1280x720x24\" <command>");
            return NoDisplayExitCode;
        }

        SetTraceLogLevel(TraceLevel);
        // Left to itself the window library stops the loop while the window is minimised and lets it go on once
        // the window is back, so the game never heard of the minimise and the round went on without its pause
        // menu. Kept running, the loop sees the minimise and tells the game; it draws nothing meanwhile.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.Antialiasing)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        SetConfigFlags(flags);
        StartupTrace.Mark("window opening");
        InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return StartFailedExitCode;
        }

        SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        bool fullScreen = false;
        if (options.Fullscreen)
        {
            ToggleBorderlessWindowed();
            fullScreen = true;
        }

        host.FullScreen = fullScreen;

        var assets = ResolveAssets(options.AssetsDirectory);
        RaylibRenderer? renderer = null;
        try
        {
            renderer = new RaylibRenderer(assets);
            if (!renderer.ShadersValid)
            {
                Console.Error.WriteLine("The drawing shaders did not compile on this GL.");
                return StartFailedExitCode;
            }

            var audio = host.GetOrAddModule<AudioSystem>();
            if (host.Options.Input is RaylibInputSource input)
            {
                input.IsLive = true;
            }

            host.SetScreenSize(GetScreenWidth(), GetScreenHeight());
            if (Time.TargetFrameRate <= 0)
            {
                Time.TargetFrameRate = 60;
            }

            start?.Invoke(host);

            // The first picture is the booted scene as it stands, before the first step loads the rest.
            host.PrepareFirstPicture();
            BeginDrawing();
            renderer.Draw(host);
            FrameTrace.Capture(GetRenderWidth(), GetRenderHeight());
            EndDrawing();
            StartupTrace.Mark("first frame");
            FrameTrace.Shown();

            // The sound device opens after the first picture: nothing plays on it yet and opening it takes a while.
            if (audio.Backend is NullAudioBackend)
            {
                audio.Backend = new RaylibAudioBackend();
            }

            return Loop(host, options, renderer, fullScreen);
        }
        finally
        {
            if (host.Options.Input is RaylibInputSource input)
            {
                input.IsLive = false;
            }

            host.Quit();
            renderer?.Dispose();
            CloseWindow();
        }
    }

    private static int Loop(EngineHost host, WindowOptions options, RaylibRenderer renderer, bool fullScreen)
    {
        bool benchmark = options.BenchmarkFrames is > 0;
        int warmup = benchmark ? Math.Max(0, options.BenchmarkWarmupFrames) : 0;
        int measured = benchmark ? options.BenchmarkFrames!.Value : 0;
        var samples = new double[measured];
        long allocatedAtStart = 0;
        int gen0AtStart = 0;

        bool focused = IsWindowFocused();
        bool minimised = IsWindowMinimized();
        int pacedTo = int.MinValue;
        long last = Stopwatch.GetTimestamp();
        int frame = 0;

        while (!WindowShouldClose() && !host.QuitRequested && !host.HasQuit)
        {
            if (options.Frames is { } limit && frame >= limit)
            {
                break;
            }

            if (benchmark && frame >= warmup + measured)
            {
                break;
            }

            if (benchmark && frame == warmup)
            {
                allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                gen0AtStart = GC.CollectionCount(0);
            }

            int target = benchmark ? 0 : Math.Max(0, Time.TargetFrameRate);
            if (target != pacedTo)
            {
                SetTargetFPS(target);
                pacedTo = target;
            }

            // F11 flips the wish; the game's settings may set it too. The window follows whichever changed it.
            if (IsKeyPressed(KeyboardKey.F11))
            {
                host.FullScreen = !host.FullScreen;
            }

            if (host.FullScreen != fullScreen)
            {
                ToggleBorderlessWindowed();
                fullScreen = host.FullScreen;
            }

            if (IsWindowResized())
            {
                host.SetScreenSize(GetScreenWidth(), GetScreenHeight());
            }

            bool nowFocused = IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                host.SimulateFocus(focused);
            }

            bool nowMinimised = IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
                host.SimulatePause(minimised);
            }

            long now = Stopwatch.GetTimestamp();
            float delta = frame == 0 ? 1f / 60f : (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;

            host.Step(delta);
            if (host.HasQuit)
            {
                break;
            }

            BeginDrawing();
            if (!minimised)
            {
                renderer.Draw(host);
                FrameTrace.Capture(GetRenderWidth(), GetRenderHeight());
            }

            EndDrawing(); // swaps, polls input and waits out the rest of the frame when paced
            FrameTrace.Shown();

            if (benchmark && frame >= warmup)
            {
                samples[frame - warmup] = Stopwatch.GetElapsedTime(now).TotalMilliseconds;
            }

            frame++;
        }

        if (benchmark)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
            int gcs = GC.CollectionCount(0) - gen0AtStart;
            Report(samples, Math.Max(0, Math.Min(measured, frame - warmup)), allocated, gcs);
        }

        if (options.ScreenshotPath is { } path)
        {
            var full = Path.GetFullPath(path);
            if (!ScreenshotFile.Save(full, out var problem))
            {
                Console.Error.WriteLine($"Could not save the screenshot to {full}: {problem}.");
                return 1;
            }

            Console.WriteLine($"Screenshot saved to {full}");
        }

        return 0;
    }

    /// <summary>A relative folder is looked for in the working directory, then beside the program.</summary>
    private static string ResolveAssets(string directory)
    {
        if (Path.IsPathRooted(directory) || Directory.Exists(directory))
        {
            return Path.GetFullPath(directory);
        }

        return Path.Combine(AppContext.BaseDirectory, directory);
    }

    private static void Report(double[] samples, int count, long allocated, int collections)
    {
        if (count == 0)
        {
            Console.WriteLine("Benchmark: no frames measured.");
            return;
        }

        Array.Sort(samples, 0, count);
        double sum = 0;
        for (int i = 0; i < count; i++)
        {
            sum += samples[i];
        }

        double mean = sum / count;
        double p99 = samples[Math.Min(count - 1, (int)Math.Ceiling(count * 0.99) - 1)];
        Console.WriteLine(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"Benchmark: {count} frames at {GetScreenWidth()}x{GetScreenHeight()}: mean {mean:F2} ms ({1000.0 / mean:F1} fps), p99 {p99:F2} ms, max {samples[count - 1]:F2} ms, {allocated / (double)count:F1} bytes allocated per frame, {collections} gen-0 collections"));
    }
}
