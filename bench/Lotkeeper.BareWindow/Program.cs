using System.Diagnostics;
using Raylib_cs;

namespace Lotkeeper.BareWindow;

/// <summary>
/// A bare Raylib-cs window: opens a 1280x720 window with the game's window flags, draws one cleared frame, prints
/// <c>firstFrameMs N</c> (from the process's start to the end of that frame, as the game's report counts it) and exits.
/// With <c>--loop</c>, keeps drawing instead (<see cref="BareLoop"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--loop"))
        {
            return BareLoop.Run(args);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Lotkeeper bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 1;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(135, 178, 219, 255));
        Raylib.EndDrawing();
        using (var process = Process.GetCurrentProcess())
        {
            var ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
            Console.WriteLine("firstFrameMs " + ms.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
        }

        Raylib.CloseWindow();
        return 0;
    }
}
