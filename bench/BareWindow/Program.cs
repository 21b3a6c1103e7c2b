using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

// Opens a window the size the game opens, clears and draws one frame, prints the time since the process
// started in the same form as the game's start-up trace, and exits.
Mark("window opening");
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow);
InitWindow(1280, 720, "bare window");
BeginDrawing();
ClearBackground(new Color(16, 18, 24, 255));
DrawText("loading", 20, 20, 20, Color.White);
EndDrawing();
Mark("first frame");
CloseWindow();

static void Mark(string what)
{
    using var process = Process.GetCurrentProcess();
    double ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: {ms:F1} {what}"));
}
