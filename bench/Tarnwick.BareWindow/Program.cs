using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// A bare window of the game's window library: opened as the game opens its own (resizable, 540 x 960, 30 frames a
// second), then cleared and presented each frame. With --target it also draws into a 1080 x 1920 render texture and
// scales that into the window, as a game drawing its whole design screen would.
int frames = -1;
bool target = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames" when i + 1 < args.Length:
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--target":
            target = true;
            break;
        default:
            Console.Error.WriteLine("usage: Tarnwick.BareWindow [--frames N] [--target]");
            return 64;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "Bare window");
if (!Raylib.IsWindowReady()) return 2;
Raylib.SetTargetFPS(30);
var texture = target ? Raylib.LoadRenderTexture(1080, 1920) : default;
if (target) Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
var back = new Color(8, 10, 24, 255);
for (int frame = 0; !Raylib.WindowShouldClose() && (frames < 0 || frame < frames); frame++)
{
    if (target)
    {
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(new Color(20, 24, 48, 255));
        Raylib.EndTextureMode();
    }
    Raylib.BeginDrawing();
    Raylib.ClearBackground(back);
    if (target)
    {
        Raylib.DrawTexturePro(texture.Texture, new Rectangle(0, 0, 1080, -1920), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
            System.Numerics.Vector2.Zero, 0f, Color.White);
    }
    Raylib.EndDrawing();
    if (frame == 0)
        Console.WriteLine($"First frame drawn {(long)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds} ms after start.");
}
if (target) Raylib.UnloadRenderTexture(texture);
Raylib.CloseWindow();
return 0;
