using System.Numerics;

namespace Tarnwick.Engine.Tests.UI;

/// <summary>A headless host on one scene with a canvas, driven by a scripted finger.</summary>
internal sealed class UiTestScene : IDisposable
{
    UiTestScene(Host host, TouchScript touch, Canvas canvas)
    {
        Host = host;
        Touch = touch;
        Canvas = canvas;
    }

    public Host Host { get; }
    public TouchScript Touch { get; }
    public Canvas Canvas { get; }

    /// <summary>Builds the scene: the builder gets the canvas's object to hang elements under.</summary>
    public static UiTestScene Start(Action<SceneObject> build, int screenWidth = 1280, int screenHeight = 720)
    {
        var touch = new TouchScript();
        var host = new Host(new HostOptions { InputDevice = touch, RethrowComponentErrors = true });
        host.Ui.SetScreenSize(screenWidth, screenHeight);
        Canvas canvas = null!;
        host.Scenes.Register(0, "Ui", s =>
        {
            var root = s.Create("Canvas");
            canvas = root.Add<Canvas>();
            root.Add<CanvasScaler>();
            build(root);
        });
        host.Start("Ui");
        host.Run(1);
        return new UiTestScene(host, touch, canvas);
    }

    /// <summary>An element pinned by its top-left corner at (x, y) of its parent, in canvas units.</summary>
    public static T Add<T>(SceneObject parent, string name, float x, float y, float width, float height) where T : UiElement, new()
    {
        var e = parent.CreateChild(name).Add<T>();
        e.AnchorAt(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return e;
    }

    /// <summary>Canvas units to screen pixels.</summary>
    public Vector2 Screen(Vector2 canvasPoint) => canvasPoint * Canvas.Scale;

    public void Press(Vector2 canvasPoint, int finger = 0)
    {
        Touch.Press(Screen(canvasPoint), finger);
        Host.Run(1);
    }

    public void MoveTo(Vector2 canvasPoint, int finger = 0)
    {
        Touch.MoveTo(Screen(canvasPoint), finger);
        Host.Run(1);
    }

    public void Release(int finger = 0)
    {
        Touch.Release(finger);
        Host.Run(1);
    }

    public void Tap(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release();
    }

    /// <summary>Presses at one point, moves to another in even steps (one frame each) and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>An element that handles pointers and writes down what it receives.</summary>
internal sealed class PointerLog : UiElement
{
    public readonly List<string> events = new();

    protected internal override void OnPointerDown(in PointerEvent e) => events.Add($"down {e.Position.X:0},{e.Position.Y:0}");

    protected internal override void OnPointerDrag(in PointerEvent e) => events.Add($"drag {e.Delta.X:0},{e.Delta.Y:0}");

    protected internal override void OnPointerUp(in PointerEvent e, bool over) => events.Add(over ? "up over" : "up off");
}
