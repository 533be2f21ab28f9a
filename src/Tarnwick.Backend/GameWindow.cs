using System.Diagnostics;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>Where a presented frame's drawing went, in milliseconds of CPU over all threads: the 3D view, the interface, and putting the view on the window plus the swap.</summary>
public readonly record struct FramePhases(double SceneMs, double UiMs, double PresentMs);

/// <summary>
/// The window, the audio device and what draws into them, for a real run. The main loop steps the
/// host; each frame the window gives it the screen size first and draws and presents it after.
/// The host is built with the window's <see cref="Input"/> and <see cref="Audio"/>, and disposed
/// before the window is. The devices come first (<see cref="Prepare"/>) and the window itself after
/// (<see cref="TryOpen"/>), so a host can be built on them while the window opens.
/// </summary>
public sealed class GameWindow : IDisposable
{
    readonly RaylibAudioOutput _audio = new();
    readonly GpuTextures _textures = new();
    readonly WindowOptions _options;
    // Rasterising the interface's faces needs no window: it runs while the window opens.
    readonly Task<UiFonts.Faces> _faces;
    SceneRenderer? _renderer;
    UiRenderer? _ui;
    ViewTarget? _view;
    bool _open;
    int _width, _height;
    int _windowedWidth, _windowedHeight;
    int _windowedX, _windowedY;
    // Our own borderless whole-screen state; raylib's toggle of it left the window on top of others and
    // restored a stale size and its decorations only in part under a window manager.
    bool _borderless;
    bool _swapStalled;
    bool _groundJoining;

    /// <summary>A swap that waits this long means the window was not being shown.</summary>
    const double AwayAfterSeconds = 1.5;
    int _frameCap = 60;
    bool _vsync = true;

    GameWindow(WindowOptions options)
    {
        _options = options;
        _faces = Task.Run(UiFonts.Rasterise);
    }

    /// <summary>The window's devices, before the window; null with one line saying why when no display can be had.</summary>
    public static GameWindow? Prepare(WindowOptions options, out string error)
    {
        if (NoDisplay(out var why))
        {
            error = why + "; --headless runs without one";
            return null;
        }
        error = "";
        NativeCalls.BindInBackground();
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        return new GameWindow(options);
    }

    /// <summary>Opens the window and the audio device; null with one line saying why when no window can be had.</summary>
    public static GameWindow? Open(WindowOptions options, out string error)
    {
        var window = Prepare(options, out error);
        window?.OpenAudio();
        if (window == null || window.TryOpen(out error)) return window;
        window.Dispose();
        return null;
    }

    /// <summary>Opens the audio device, on any thread; before the host starts, so its first sounds are heard.</summary>
    public void OpenAudio() => _audio.TryOpen();

    /// <summary>
    /// Every scene the host loads from now on has its meshes split for the GPU on worker threads at
    /// once, while it comes to life; its first drawing then only uploads them.
    /// </summary>
    public void PrepareScenesOf(Host host) => host.SceneLoaded += scene => MeshChunker.SplitAhead(MeshesOf(scene, host.Scenes));

    static IEnumerable<Mesh> MeshesOf(Scene scene, SceneManager scenes)
    {
        var renderers = new List<MeshRenderer>();
        var instanced = new List<InstancedMeshRenderer>();
        foreach (var root in scene.Roots.Concat(scenes.KeptObjects))
        {
            root.CollectAllInTree(renderers);
            root.CollectAllInTree(instanced);
        }
        return renderers.Select(r => r.Mesh).Concat(instanced.Select(r => r.Mesh)).OfType<Mesh>().Distinct().ToList();
    }

    /// <summary>Opens the window on this thread, which then draws every frame; false with one line saying why.</summary>
    public bool TryOpen(out string error)
    {
        error = "";
        var flags = Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.VSyncHint;
        if (_options.Fullscreen) flags |= Rl.ConfigFlags.FullscreenMode;
        Rl.Raylib.SetConfigFlags(flags);
        // Fullscreen takes the screen as it is (a size of 0 is the monitor's): asking for another
        // size leaves a screen that cannot switch modes drawing only a corner of itself.
        // The screen's size is known only once a window is open: one larger than the default opens at
        // the default first and is then fitted, so a size from a bigger screen never opens whole.
        if (_options.Fullscreen) Rl.Raylib.InitWindow(0, 0, _options.Title);
        else Rl.Raylib.InitWindow(Math.Clamp(_options.Width, WindowFit.MinWidth, WindowOptions.DefaultWidth), Math.Clamp(_options.Height, WindowFit.MinHeight, WindowOptions.DefaultHeight), _options.Title);
        if (!Rl.Raylib.IsWindowReady())
        {
            error = "the display refused it (no OpenGL 3.3?)";
            return false;
        }
        int monitor = Rl.Raylib.GetCurrentMonitor();
        var windowed = WindowFit.Fit(_options.Width, _options.Height, Rl.Raylib.GetMonitorWidth(monitor), Rl.Raylib.GetMonitorHeight(monitor), GlCalls.MaxSurfaceSide());
        if (windowed != (Math.Max(WindowFit.MinWidth, _options.Width), Math.Max(WindowFit.MinHeight, _options.Height)))
            Log.Info($"window: {_options.Width} × {_options.Height} does not fit this screen; {windowed.Width} × {windowed.Height} instead");
        _open = true;
        ShowIcon();
        // Escape belongs to the game (back, pause); only closing the window ends the run.
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rl.Raylib.SetTargetFPS(_options.Uncapped ? 0 : 60);
        if (!_options.Fullscreen && windowed != (Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight())) Rl.Raylib.SetWindowSize(windowed.Width, windowed.Height);
        (_windowedWidth, _windowedHeight) = windowed;
        _renderer = new SceneRenderer(_textures);
        _ui = new UiRenderer(_textures, _faces.GetAwaiter().GetResult());
        _view = new ViewTarget();
        if (!_renderer.ShadersValid) Log.Error("3D shaders did not compile; the view is drawn unlit");
        return true;
    }

    void ShowIcon()
    {
        if (_options.IconPath is not { } path || !File.Exists(path)) return;
        var icon = Rl.Raylib.LoadImage(path);
        if (!Rl.Raylib.IsImageValid(icon)) return;
        // The desktop takes 8-bit RGBA only.
        Rl.Raylib.ImageFormat(ref icon, Rl.PixelFormat.UncompressedR8G8B8A8);
        Rl.Raylib.SetWindowIcon(icon);
        Rl.Raylib.UnloadImage(icon);
    }

    SceneRenderer Renderer => _renderer ?? throw new InvalidOperationException("the window is not open");

    /// <summary>Whether the window fills the screen now (started so, or switched by the game or F11).</summary>
    public bool IsFullscreen => _open && (Rl.Raylib.IsWindowFullscreen() || _borderless);

    /// <summary>The window's size the last time it was not filling the screen, to open it so again next time.</summary>
    public (int Width, int Height) WindowedSize => (_windowedWidth, _windowedHeight);

    /// <summary>Keyboard, mouse, touches, the first gamepad and the emulated tilt, for the host to poll.</summary>
    public IInputDevice Input { get; } = new RaylibInputDevice();

    public IAudioOutput Audio => _audio;

    /// <summary>The player closed the window.</summary>
    public bool ShouldClose => Rl.Raylib.WindowShouldClose();

    /// <summary>Draw calls of the last frame presented.</summary>
    public int DrawCalls => Renderer.Stats.DrawCalls;

    /// <summary>
    /// Measures the CPU each part of the drawing takes into <see cref="LastPhases"/>. GL draws when it
    /// is made to (software GL on threads of its own), so each part waits for its rasterizing before
    /// the next begins; for stats runs.
    /// </summary>
    public bool MeasurePhases { get; set; }

    public FramePhases LastPhases { get; private set; }

    /// <summary>Before the host's frame: the interface lays out for the window's size now.</summary>
    public void BeginFrame(Host host)
    {
        // In the background the game is not heard, and a running level pauses itself. A minimised
        // window's frames can stop altogether (the swap waits until it is shown again, and raylib's
        // flags are back to "shown" by the next frame), so a swap that waited long counts as one away
        // too. Only the swap is timed: a slow frame of our own (a level's build, a loaded machine) is
        // not the player leaving.
        bool inFocus = _options.IgnoresFocus || (!_swapStalled && Rl.Raylib.IsWindowFocused() && !Rl.Raylib.IsWindowMinimized());
        host.Platform.IsInFocus = inFocus;
        _audio.Muted = !inFocus;
        // Read from the host's last snapshot, which also holds a tap too quick for raylib's key state;
        // each snapshot comes here once, so a press flips the mode once.
        if (!host.Platform.KeysCaptured && host.Input.WasKeyPressed(Key.F11)) host.Platform.Fullscreen = !host.Platform.Fullscreen;
        if (host.Platform.Fullscreen != IsFullscreen) SwitchFullscreen();
        if (!IsFullscreen) RememberWindowed();
        _width = Rl.Raylib.GetScreenWidth();
        _height = Rl.Raylib.GetScreenHeight();
        host.Ui.SetScreenSize(_width, _height);
        ApplyPacing(host.Graphics);
        // A ground joining tile by tile grows the physics world's tree past its arrays several times
        // (about 5 MB left behind): once it has all joined, that is given back too.
        if (Renderer.UploadedScene)
        {
            Renderer.UploadedScene = false;
            _groundJoining = host.Physics.WaitingTileCount > 0;
            MemoryCompaction.Now();
        }
        else if (_groundJoining && host.Physics.WaitingTileCount == 0)
        {
            _groundJoining = false;
            MemoryCompaction.Now();
        }
    }

    /// <summary>The player's frame cap and vsync, passed to raylib only when they change; a measuring run (--stats) stays uncapped.</summary>
    void ApplyPacing(Graphics graphics)
    {
        if (_options.Uncapped) return;
        if (graphics.FrameCap != _frameCap)
        {
            _frameCap = graphics.FrameCap;
            Rl.Raylib.SetTargetFPS(_frameCap);
        }
        if (graphics.VSync != _vsync)
        {
            _vsync = graphics.VSync;
            if (_vsync) Rl.Raylib.SetWindowState(Rl.ConfigFlags.VSyncHint);
            else Rl.Raylib.ClearWindowState(Rl.ConfigFlags.VSyncHint);
        }
    }

    /// <summary>After the host's frame: the 3D view, then the interface, saved as a PNG when a path is given, then shown.</summary>
    public void Present(Host host, string? screenshotPath = null)
    {
        var quality = host.Graphics.Current;
        var renderer = Renderer;
        var view = _view!;
        var ui = _ui!;
        double t0 = MeasurePhases ? ProcessCpu.Milliseconds() : 0;
        Rl.Raylib.BeginDrawing();
        view.Begin(_width, _height, quality.RenderScale, quality.AntiAliasing);
        renderer.Draw(host, view.Width, view.Height);
        view.End();
        double t1 = PhaseEnd();
        view.Present(_width, _height, quality.AntiAliasing);
        double t2 = PhaseEnd();
        ui.Draw(host, _width, _height);
        double t3 = PhaseEnd();
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        long swap = Stopwatch.GetTimestamp();
        Rl.Raylib.EndDrawing();
        _swapStalled = Stopwatch.GetElapsedTime(swap).TotalSeconds > AwayAfterSeconds;
        if (MeasurePhases)
        {
            double t4 = PhaseEnd();
            LastPhases = new FramePhases(t1 - t0, t3 - t2, t2 - t1 + t4 - t3);
        }
    }

    /// <summary>
    /// A borderless window the size of the monitor, rather than a change of video mode, so the
    /// switch is quick and the desktop is left as it was; a window opened fullscreen leaves that mode.
    /// Coming back puts the window as it was before: its decorations, size and place, and never above
    /// other windows.
    /// </summary>
    void SwitchFullscreen()
    {
        if (Rl.Raylib.IsWindowFullscreen())
        {
            Rl.Raylib.ToggleFullscreen();
            Rl.Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
        else if (!_borderless)
        {
            int monitor = Rl.Raylib.GetCurrentMonitor();
            var at = Rl.Raylib.GetMonitorPosition(monitor);
            Rl.Raylib.SetWindowState(Rl.ConfigFlags.UndecoratedWindow);
            Rl.Raylib.SetWindowPosition((int)at.X, (int)at.Y);
            Rl.Raylib.SetWindowSize(Rl.Raylib.GetMonitorWidth(monitor), Rl.Raylib.GetMonitorHeight(monitor));
            _borderless = true;
        }
        else
        {
            Rl.Raylib.ClearWindowState(Rl.ConfigFlags.UndecoratedWindow | Rl.ConfigFlags.TopmostWindow);
            Rl.Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
            Rl.Raylib.SetWindowPosition(_windowedX, _windowedY);
            _borderless = false;
        }
    }

    /// <summary>The window's size and place while it is a window, to come back to from the whole screen.</summary>
    void RememberWindowed()
    {
        (_windowedWidth, _windowedHeight) = (Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());
        var at = Rl.Raylib.GetWindowPosition();
        (_windowedX, _windowedY) = ((int)at.X, (int)at.Y);
    }

    double PhaseEnd()
    {
        if (!MeasurePhases) return 0;
        GlCalls.Finish();
        return ProcessCpu.Milliseconds();
    }

    /// <summary>What the stats line says about this run's window and sound.</summary>
    public string Describe(Host host) => $"window {Rl.Raylib.GetScreenWidth()}x{Rl.Raylib.GetScreenHeight()} quality {host.Graphics.QualityLevel}";

    public string AudioSummary => _audio.Ready ? $"audio: device open, {_audio.VoicesStarted} voices started" : "audio: no device";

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

    public void Dispose()
    {
        _ui?.Dispose();
        _view?.Dispose();
        _renderer?.Dispose();
        if (_open) _textures.Dispose();
        _audio.Dispose();
        if (_open) Rl.Raylib.CloseWindow();
    }
}
