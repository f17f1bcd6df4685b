/*
 * Times the drawing of one frame through the window and renderer held by RenderTool. Setup fills
 * the fields and builds the scene once: sprites and particles under a world root, texts under a
 * canvas root. DrawFrame then draws that same tree without stepping it, so the scene does not move
 * on between measurements. Cleanup shuts RenderTool down after the last one.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick.Bench;

/// <summary>
/// One full 1080 x 1920 frame of 300 sprites, 300 outlined texts and 200 particles through the real renderer.
/// Needs a display: run under a virtual one, for example
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Tarnwick.Bench -- --filter *RendererBench*</c>.
/// </summary>
[MemoryDiagnoser]
public class RendererBench
{
    private SceneTree _tree = null!;
    private RaylibRenderer _renderer = null!;
    private GameWindow _window = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("RendererBench needs a display: run it under xvfb-run.");
        _window = RenderTool.Window;
        _renderer = RenderTool.Renderer;
        _tree = new SceneTree();
        var world = _tree.CreateRoot("World");
        string[] sprites = { "Brick_Normal", "Brick_Bomb", "Brick_Hard_Armor", "Brick_Diamond", "Brick_Band3", "Ball_12" };
        for (int i = 0; i < 300; i++)
        {
            var n = world.AddChild("S" + i);
            // Seven columns, with integer division giving the row: i = 299 lands in column 5 of
            // row 42, at y = 8 - 16.8 = -8.8. Rows are 0.4 apart and sprites 1 high, so they
            // overlap.
            n.LocalPosition = new Vector2(-4.5f + i % 7 * 1.48f, 8f - i / 7 * 0.4f);
            var s = n.AddComponent<Sprite>();
            s.SpriteName = sprites[i % sprites.Length];
            s.Size = new Vector2(1.4f, 1f);
        }
        var ps = world.AddChild("Particles").AddComponent<ParticleSystem>();
        ps.MaxParticles = 200;
        // A lifetime of 100 far outlasts the single 0.5 step below, so no particle expires before
        // drawing; that step spreads them out from where they were emitted.
        ps.StartLifetimeMin = ps.StartLifetimeMax = 100f;
        ps.StartSpeedMin = 0.5f; ps.StartSpeedMax = 3f;
        ps.Emit(200);
        _tree.Step(0.5f, 0.5f);

        var ui = _tree.CreateRoot("Canvas");
        ui.AddComponent<Canvas>();
        for (int i = 0; i < 300; i++)
        {
            var n = ui.AddChild("T" + i);
            var t = n.AddComponent<Text>();
            t.RectTransform.SizeDelta = new Vector2(160, 50);
            t.RectTransform.AnchoredPosition = new Vector2(-460 + i % 6 * 180, -900 + i / 6 * 36);
            // Each text gets a different number, from 0 to 40963, so no two share a string.
            t.Value = (i * 137).ToString();
            t.FontSize = 36;
            t.Outline = true;
            t.OutlineWidth = 3;
            t.OutlineColor = Palette.TextOutline.ToColor();
        }
        DrawFrame(); // warm the sprite cache, fonts and layouts
    }

    [Benchmark]
    public void DrawFrame()
    {
        _window.BeginFrame();
        _renderer.Draw(_tree);
        _window.EndFrame();
        // Submits whatever is still queued in the render batch, so its cost falls inside this call
        // and not the next.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
    }

    [GlobalCleanup]
    public void Cleanup() => RenderTool.Shutdown();
}
