using System.Numerics;
using Raylib_cs;
using Sketchball.Desktop.Rendering;
using Sketchball.Engine;

namespace Sketchball.Desktop;

/// <summary>The window: runs the engine one frame at a time and draws what it holds.</summary>
public static class DesktopApp
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"sketchball: {error}");
            Console.Error.WriteLine();
            Console.Error.Write(LaunchOptions.USAGE);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Write(LaunchOptions.USAGE);
            return 0;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, "Sketchball");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        var renderer = new SceneRenderer();
        var list = new DrawList();
        var ribbons = new RibbonBuilder();
        var fonts = new Ui.FontCache();
        var text = new Ui.TextRenderer(fonts);
        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            list.Clear();
            Demo.DemoCourt.Build(list, ribbons, w, h, (float)Raylib.GetTime());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 46, 255));
            renderer.Draw(list, h);
            Demo.DemoHud.Draw(text, w, h, (float)Raylib.GetTime());
            frame++;
            bool last = options.Frames is int n && frame >= n;
            if (last && options.Screenshot != null)
            {
                Rlgl.DrawRenderBatchActive();
                Screenshot(options.Screenshot);
            }
            Raylib.EndDrawing();
            if (last) break;
        }
        renderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static void Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
    }
}
