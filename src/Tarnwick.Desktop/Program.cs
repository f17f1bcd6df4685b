using Raylib_cs;
using Tarnwick.Desktop.Storage;

namespace Tarnwick.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (StoreCrashChild.TryRun(args, out int childExit)) return childExit;
        int frames = -1;
        string? shot = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i]);
            else if (args[i] == "--screenshot" && i + 1 < args.Length) shot = args[++i];
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Tarnwick");
        Raylib.SetTargetFPS(30);
        var target = Raylib.LoadRenderTexture(1080, 1920);
        int n = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(30, 40, 70, 255));
            Raylib.DrawRectangle(140, 1500, 800, 40, Color.Gold);
            Raylib.DrawText("Tarnwick", 300, 800, 120, Color.White);
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, 1080, -1920), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), default, 0, Color.White);
            Raylib.EndDrawing();
            n++;
            if (frames > 0 && n >= frames) break;
        }
        if (shot != null)
        {
            var img = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref img);
            Raylib.ExportImage(img, shot);
            Raylib.UnloadImage(img);
        }
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
        return 0;
    }
}
