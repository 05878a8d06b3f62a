using System.Diagnostics;
using Raylib_cs;

// The floor the game is measured against: the least a Raylib-cs window can do that still draws
// something every frame (one texture, one text), paced to 60 frames a second by sleeping, as the
// game paces itself. Options: --frames N (exit after N frames; default: until the window closes).
long? frames = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length && long.TryParse(args[i + 1], out var n) && n > 0)
    {
        frames = n;
        i++;
    }
    else
    {
        Console.Error.WriteLine($"floor: unknown argument '{args[i]}' (use --frames N)");
        return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(450, 800, "Floor");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("floor: could not open a window (no display or OpenGL driver)");
    return 1;
}

Raylib.SetTargetFPS(0);
var image = Raylib.GenImageGradientLinear(256, 256, 45, Color.SkyBlue, Color.DarkGreen);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);

var slot = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
var clock = Stopwatch.StartNew();
var next = clock.Elapsed;
long frame = 0;
while (!Raylib.WindowShouldClose() && !(frames is { } m && frame >= m))
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawTexture(texture, 97, 200, Color.White);
    Raylib.DrawText("Harvest Cascade floor", 40, 520, 32, Color.RayWhite);
    Raylib.EndDrawing();
    frame++;

    next += slot;
    var left = next - clock.Elapsed;
    if (left > TimeSpan.FromMilliseconds(1))
    {
        Thread.Sleep(left);
    }
    else if (left < TimeSpan.Zero)
    {
        next = clock.Elapsed;
    }
}

Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
return 0;
