using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lotkeeper.BareWindow;

/// <summary>
/// <c>--loop SECONDS [--fps N]</c>: the least a Raylib-cs program does to keep a picture like the game's on screen, a
/// lit-looking lot of boxes under a perspective camera with a panel and text over it, drawn N times a second (60 by
/// default) for SECONDS; the yardstick for what the game's own loop costs in CPU while nobody plays.
/// </summary>
public static class BareLoop
{
    public static int Run(string[] args)
    {
        var seconds = double.Parse(Value(args, "--loop") ?? "60", CultureInfo.InvariantCulture);
        var fps = int.Parse(Value(args, "--fps") ?? "60", CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Lotkeeper bare loop");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 1;
        }

        // Raylib's own pacing: a sleep and a short spin, as a plain Raylib program would have it.
        Raylib.SetTargetFPS(fps);
        var camera = new Camera3D(new Vector3(0, 18, 22), Vector3.Zero, Vector3.UnitY, 40f, CameraProjection.Perspective);
        // SIGTERM ends the loop as the game's does, so that the count is still printed.
        var stop = false;
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop = true;
        });
        var watch = Stopwatch.StartNew();
        long frames = 0;
        while (!stop && !Raylib.WindowShouldClose() && watch.Elapsed.TotalSeconds < seconds)
        {
            var t = (float)watch.Elapsed.TotalSeconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 178, 219, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawPlane(Vector3.Zero, new Vector2(40, 24), new Color(90, 96, 104, 255));
            for (var x = -5; x <= 5; x++)
            {
                for (var z = -2; z <= 2; z++)
                {
                    // Bays and parked cars: a box on a slab each, a few of them moving.
                    var at = new Vector3(x * 3.2f, 0.05f, z * 4f);
                    Raylib.DrawCube(at, 2.6f, 0.1f, 3.4f, new Color(70, 74, 80, 255));
                    var shift = (x + z) % 3 == 0 ? MathF.Sin(t + x) * 0.8f : 0f;
                    Raylib.DrawCube(at + new Vector3(0, 0.6f, shift), 1.6f, 1f, 2.8f, new Color(120 + x * 10, 60, 140 - z * 20, 255));
                    Raylib.DrawCubeWires(at + new Vector3(0, 0.6f, shift), 1.6f, 1f, 2.8f, Color.Black);
                }
            }

            Raylib.EndMode3D();
            Raylib.DrawRectangleRounded(new Rectangle(390, 160, 500, 400), 0.1f, 8, new Color(250, 250, 245, 240));
            for (var line = 0; line < 8; line++)
            {
                Raylib.DrawText("Settings  Music  Sound  Vibration", 420, 190 + line * 44, 28, Color.DarkGray);
            }

            Raylib.DrawText($"Cash 1,250   Level 3   {frames}", 20, 20, 32, Color.White);
            Raylib.EndDrawing();
            frames++;
        }

        Console.WriteLine($"frames {frames.ToString(CultureInfo.InvariantCulture)} in {watch.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture)} s");
        Raylib.CloseWindow();
        return 0;
    }

    private static string? Value(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
