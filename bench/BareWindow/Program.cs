using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The game's window as it first opens (same size, flags and title), one cleared frame shown, and the
// time from the process's start to that frame, measured as the game's start-up trial measures its own.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Minute Mayhem");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(199, 222, 242, 255));
Raylib.EndDrawing();
var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
Raylib.CloseWindow();
Console.WriteLine("first_frame_since_start_ms " + ms.ToString("0.000", CultureInfo.InvariantCulture));
