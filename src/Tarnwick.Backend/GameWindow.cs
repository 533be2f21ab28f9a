using System.Diagnostics;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// The real run: opens the window and the audio device, then each frame reads input, steps the
/// host with the wall-clock delta, draws the 3D view and the interface, and presents.
/// </summary>
public static class GameWindow
{
    /// <summary>
    /// Runs until the window closes, the game quits or the frame budget is spent; the exit code.
    /// <paramref name="createHost"/> gets the input device to build the host with; <paramref name="startScene"/>
    /// names the first scene (null: build index 0).
    /// </summary>
    public static int Run(WindowOptions options, Func<IInputDevice, Host> createHost, Func<Host, string?> startScene)
    {
        if (NoDisplay(out var why))
        {
            Console.Error.WriteLine($"tarnwick: cannot open a window: {why}; --headless runs without one");
            return 1;
        }
        NativeCalls.BindInBackground();
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        var flags = Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.VSyncHint;
        if (options.Fullscreen) flags |= Rl.ConfigFlags.FullscreenMode;
        Rl.Raylib.SetConfigFlags(flags);
        Rl.Raylib.InitWindow(Math.Max(320, options.Width), Math.Max(240, options.Height), options.Title);
        if (!Rl.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("tarnwick: cannot open a window: the display refused it (no OpenGL 3.3?)");
            return 1;
        }
        // Escape belongs to the game (back, pause); only closing the window ends the run.
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rl.Raylib.SetTargetFPS(options.Stats ? 0 : 60);

        var audio = new RaylibAudioOutput();
        audio.TryOpen();
        var textures = new GpuTextures();
        var renderer = new SceneRenderer(textures);
        var ui = new UiRenderer(textures);
        var view = new ViewTarget();
        if (!renderer.ShadersValid) Log.Error("3D shaders did not compile; the view is drawn unlit");
        var stats = options.Stats ? new FrameStats() : null;
        try
        {
            var host = createHost(new RaylibInputDevice());
            host.Audio.Output = audio;
            host.Start(startScene(host));
            int frames = 0;
            var clock = Stopwatch.StartNew();
            double last = 0;
            while (!host.QuitRequested)
            {
                if (Rl.Raylib.WindowShouldClose())
                {
                    host.Quit();
                    break;
                }
                double now = clock.Elapsed.TotalSeconds;
                float dt = frames == 0 ? 0f : options.FixedFrameSeconds ?? (float)(now - last);
                last = now;
                stats?.BeginFrame();

                int sw = Rl.Raylib.GetScreenWidth(), sh = Rl.Raylib.GetScreenHeight();
                host.Ui.SetScreenSize(sw, sh);
                host.Frame(dt);
                stats?.UpdateDone();

                frames++;
                bool lastFrame = host.QuitRequested || (options.MaxFrames > 0 && frames >= options.MaxFrames);
                DrawFrame(host, renderer, ui, view, sw, sh);
                if (lastFrame && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
                Rl.Raylib.EndDrawing();
                stats?.EndFrame(renderer.Stats.DrawCalls);
                if (lastFrame) host.Quit();
            }
            if (stats != null)
            {
                Console.WriteLine(stats.Summary($"window {Rl.Raylib.GetScreenWidth()}x{Rl.Raylib.GetScreenHeight()} quality {host.Graphics.QualityLevel}"));
                Console.WriteLine(audio.Ready ? $"audio: device open, {audio.VoicesStarted} voices started" : "audio: no device");
            }
            return 0;
        }
        finally
        {
            ui.Dispose();
            view.Dispose();
            renderer.Dispose();
            textures.Dispose();
            audio.Dispose();
            Rl.Raylib.CloseWindow();
        }
    }

    static void DrawFrame(Host host, SceneRenderer renderer, UiRenderer ui, ViewTarget view, int sw, int sh)
    {
        var quality = host.Graphics.Current;
        Rl.Raylib.BeginDrawing();
        view.Begin(sw, sh, quality.RenderScale);
        renderer.Draw(host, view.Width, view.Height);
        view.End();
        Rl.Raylib.ClearBackground(Rl.Color.Black);
        view.Present(sw, sh, quality.AntiAliasing);
        ui.Draw(host, sw, sh);
    }

    /// <summary>The frame drawn so far, as a PNG (the folder is created).</summary>
    static unsafe void SaveScreenshot(string path)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        var image = Rl.Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Rl.Raylib.ExportImage(image, full)) Log.Error($"screenshot not saved: {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"screenshot not saved: {e.Message}");
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    /// <summary>On Linux a window needs an X or Wayland display.</summary>
    static bool NoDisplay(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return false;
        why = "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
        return true;
    }
}
