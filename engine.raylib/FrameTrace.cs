using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine.Hosting;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// While start-up is traced, reads back what each of the first frames shows and prints it beside the time it
/// reached the screen: a thumbnail of the frame's mean colours, so that the start-up benchmark can tell a blank
/// swap from the loading screen and from the level without trusting the game's word for it.
/// </summary>
internal static unsafe class FrameTrace
{
    /// <summary>Thumbnail cells across and down.</summary>
    public const int Columns = 32;
    public const int Rows = 18;

    /// <summary>Frames traced: about six seconds at 60 per second, which covers any start-up.</summary>
    private const int TracedFrames = 360;

    private static readonly long[] Sums = new long[Columns * Rows * 3];
    private static readonly int[] Counts = new int[Columns * Rows];
    private static string? _pending;
    private static double _readMs;
    private static int _frame;
    private static bool _done;

    public static bool Active => StartupTrace.Enabled && !_done;

    /// <summary>Reads the finished picture before it is swapped (after the swap the back buffer is undefined).</summary>
    public static void Capture(int width, int height)
    {
        if (!Active)
        {
            return;
        }

        if (_frame >= TracedFrames)
        {
            _done = true;
            return;
        }

        long start = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        try
        {
            _pending = Thumbnail(pixels, width, height);
        }
        finally
        {
            Raylib_cs.Raylib.MemFree(pixels);
        }

        _readMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Prints the captured picture once it is on the screen.</summary>
    public static void Shown()
    {
        if (_pending is null)
        {
            return;
        }

        StartupTrace.Mark(string.Create(CultureInfo.InvariantCulture, $"frame {_frame++} read {_readMs:F1} {_pending}"));
        _pending = null;
    }

    private static string Thumbnail(byte* pixels, int width, int height)
    {
        Array.Clear(Sums);
        Array.Clear(Counts);
        for (int y = 0; y < height; y += 2)
        {
            int row = Math.Min(Rows - 1, y * Rows / height);
            byte* line = pixels + ((long)y * width * 4);
            for (int x = 0; x < width; x += 2)
            {
                int cell = (row * Columns) + Math.Min(Columns - 1, x * Columns / width);
                byte* p = line + (x * 4);
                Sums[cell * 3] += p[0];
                Sums[(cell * 3) + 1] += p[1];
                Sums[(cell * 3) + 2] += p[2];
                Counts[cell]++;
            }
        }

        var text = new StringBuilder(Columns * Rows * 6);
        for (int cell = 0; cell < Counts.Length; cell++)
        {
            int n = Math.Max(1, Counts[cell]);
            for (int c = 0; c < 3; c++)
            {
                text.Append(((int)(Sums[(cell * 3) + c] / n)).ToString("x2", CultureInfo.InvariantCulture));
            }
        }

        return text.ToString();
    }
}
