using System.Collections.Concurrent;

namespace Tarnwick.Engine.Core;

public enum TriggerPhase { Entered, Stayed, Left }

/// <summary>What a host is started with. Everything has a headless default, so tests set only what they need.</summary>
public sealed record HostOptions
{
    public SettingsStore? Store { get; init; }
    public PlatformServices? Platform { get; init; }
    public IInputDevice? InputDevice { get; init; }

    /// <summary>Where sound goes; none plays silently.</summary>
    public IAudioOutput? AudioOutput { get; init; }

    /// <summary>Reads image files into textures; without one, loading an image fails with a log line.</summary>
    public IImageDecoder? ImageDecoder { get; init; }

    /// <summary>What the run brings along (a game's options, a kit's configured service): put in <see cref="Host.Peers"/>, each under its own type, before any scene.</summary>
    public IReadOnlyList<object> Peers { get; init; } = [];

    /// <summary>Tests want a failing component to fail the test; a real run logs it and plays on.</summary>
    public bool RethrowComponentErrors { get; init; }

    /// <summary>Most physics steps one frame may run to catch up; the rest of a long stall is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 5;
}

/// <summary>
/// Runs the engine: owns the clock, scheduler, routines, scenes, store, input, physics, platform,
/// quality level, what is drawn and what is heard, and steps one frame in a fixed order. Real
/// runs feed it the wall clock, tests feed it by hand. Nothing reaches it through a static: its
/// components through their scene, its platform through the host handing itself over, so hosts
/// in one process leave each other alone.
/// </summary>
public sealed class Host : IDisposable
{
    readonly ConcurrentQueue<Action> _posted = new();
    readonly int _maxSteps;
    float _physicsAccumulator;

    public Host(HostOptions? options = null)
    {
        options ??= new HostOptions();
        foreach (var peer in options.Peers) Peers.SetUnderOwnType(peer);
        RethrowsComponentErrors = options.RethrowComponentErrors;
        Guard = new ComponentGuard(RethrowsComponentErrors);
        _maxSteps = Math.Max(1, options.MaxPhysicsStepsPerFrame);
        Clock = new Clock();
        Scheduler = new Scheduler(Clock, Guard);
        Routines = new RoutineRunner(Clock, Guard);
        Store = options.Store ?? SettingsStore.InMemory();
        Platform = options.Platform ?? new TestPlatform();
        Platform.Host = this;
        Input = new InputState(options.InputDevice);
        Audio = new AudioSystem(options.AudioOutput);
        ImageDecoder = options.ImageDecoder;
        Physics = new PhysicsWorld(this);
        Components = new ComponentRegistry(this);
        Scenes = new SceneManager(this);
        Ui = new UiSystem(this);
    }

    public Clock Clock { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public SettingsStore Store { get; }
    public PlatformServices Platform { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public Graphics Graphics { get; } = new();
    public RenderRegistry Rendering { get; } = new();

    /// <summary>What this host's parts reach each other through, in place of statics.</summary>
    public PeerRegistry Peers { get; } = new();
    public AudioSystem Audio { get; }
    public IImageDecoder? ImageDecoder { get; }
    internal ComponentRegistry Components { get; }
    internal ComponentGuard Guard { get; }

    /// <summary>Whether failures are let escape (a test host) rather than logged; code that must catch what it calls honours it too.</summary>
    public bool RethrowsComponentErrors { get; }

    public bool InFrame { get; private set; }

    public bool QuitRequested { get; private set; }

    readonly List<Action<Scene>> _sceneLoaded = new();

    /// <summary>
    /// Raised after a scene is built and before its objects come to life. Each handler runs under the
    /// component guard: one that fails is logged and the scene loads on, unless the host rethrows.
    /// </summary>
    public event Action<Scene> SceneLoaded
    {
        add => _sceneLoaded.Add(value);
        remove
        {
            int i = _sceneLoaded.LastIndexOf(value);
            if (i >= 0) _sceneLoaded.RemoveAt(i);
        }
    }

    /// <summary>Hands an action from any thread to the main loop; it runs at the start of the next frame.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Runs a callback on the calling thread (an SDK's worker) under the one rule for component errors.</summary>
    public void RunCallback(Action callback) => Guard.RunCallback(callback, this);

    /// <summary>
    /// Loads the first scene (by name or build index 0) outside any frame. Its colliders join the
    /// physics world at once (building a terrain's triangles takes a while), so that work is done
    /// wherever the start is made rather than in the first frame.
    /// </summary>
    public void Start(string? sceneName = null)
    {
        if (sceneName != null) Scenes.Load(sceneName);
        else Scenes.Load(0);
        Physics.JoinPending();
    }

    /// <summary>One frame: input, physics catch-up, frame moments, timed calls and routines, the fixed point.</summary>
    public void Frame(float realDelta)
    {
        InFrame = true;
        Clock.BeginFrame(realDelta);
        while (_posted.TryDequeue(out var action)) Guard.RunPosted(action);
        Input.BeginFrame(Clock.RealDelta);
        Ui.ProcessPointers();
        Components.RunFirstShown();

        _physicsAccumulator += Clock.Delta;
        int steps = 0;
        while (_physicsAccumulator >= Clock.PhysicsStep - 1e-6f && steps < _maxSteps)
        {
            _physicsAccumulator -= Clock.PhysicsStep;
            steps++;
            Clock.EnterPhysicsStep();
            Components.RunPhysicsStep();
            Physics.Step(Clock.PhysicsStep);
            Clock.LeavePhysicsStep();
        }
        if (steps == _maxSteps && _physicsAccumulator >= Clock.PhysicsStep) _physicsAccumulator = 0f;
        Clock.SetPhysicsBlend(_physicsAccumulator / Clock.PhysicsStep);

        Components.RunFrame();
        Scheduler.RunDue();
        Routines.RunDue();
        Routines.RunEndOfFrame();
        Scenes.ApplyFixedPoint();
        Components.Compact();
        InFrame = false;
    }

    /// <summary>Steps frames of a fixed length: the test clock.</summary>
    public void Run(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) Frame(delta);
    }

    /// <summary>Steps frames until the condition holds; false when the budget runs out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float delta = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(delta);
        }
        return condition();
    }

    /// <summary>Delivers a trigger moment to the running components of an object, as the physics world does.</summary>
    public void DeliverTrigger(SceneObject target, Collider other, TriggerPhase phase) =>
        Components.SendTrigger(target, other, phase);

    /// <summary>Application-quit moments run, then the main loop stops.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        Components.RunApplicationQuit(Scenes.ActiveScene, Scenes.KeptObjects);
        QuitRequested = true;
    }

    internal void OnSceneLoaded()
    {
        Store.Checkpoint();
        Guard.RunSceneLoaded(_sceneLoaded, Scenes.ActiveScene);
    }

    public void Dispose()
    {
        if (Platform.Host == this) Platform.Host = null;
        Peers.DisposeAll();
        Physics.Dispose();
        Store.Dispose();
    }
}
