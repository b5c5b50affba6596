using Raylib_cs;
using static Raylib_cs.Raylib;

// Opens the window the game opens (same size, anti-aliased as high quality is), draws the frames
// asked for (one by default) at the game's 60 fps cap, and closes.
int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 1;
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("BareWindow needs a display");
    return 1;
}
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.Msaa4xHint);
InitWindow(1280, 720, "Driving School benchmark");
SetTargetFPS(60);
for (int i = 0; i < frames; i++)
{
    BeginDrawing();
    ClearBackground(Color.SkyBlue);
    EndDrawing();
}
CloseWindow();
return 0;
