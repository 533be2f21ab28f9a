/*
 * Plays a table of failing moments twice each, once on a host that logs component errors and once
 * on a host that rethrows them. A case holds the moment to fail in, the start of the expected log
 * line and a provoke action. Stage registers its scene on a fresh host; Play starts it, provokes
 * the failure and runs three frames, which the Ticker counts to show that other objects kept
 * going. Log is static, so the tests clear it first and depend on nothing else logging meanwhile.
 */
using System.Numerics;
using Tarnwick.Engine.Tests.UI;

namespace Tarnwick.Engine.Tests.Core;

/// <summary>Whichever moment a component's code fails in, a real run logs it once and plays on, and a test host lets it escape.</summary>
[Collection(nameof(RunsAlone))]
public class ComponentErrorTests
{
    /// <summary>Throws once, in the one moment it is told to.</summary>
    sealed class Failing : Component
    {
        public string failIn = "";

        /// <summary>
        /// The armed moment is cleared before the throw, so a moment that comes again stays quiet.
        /// In the "frame" case the first of three frames throws and the other two do not, which
        /// lets the test expect exactly one log line.
        /// </summary>
        void FailIf(string moment)
        {
            if (moment != failIn) return;
            failIn = "";
            throw new InvalidOperationException("boom");
        }

        protected internal override void OnCreated() => FailIf("created");
        protected internal override void OnFirstShown() => FailIf("first shown");
        protected internal override void OnFrame() => FailIf("frame");
        protected internal override void OnPhysicsStep() => FailIf("physics step");
        protected internal override void OnBecameActive() => FailIf("became active");
        protected internal override void OnBecameInactive() => FailIf("became inactive");
        protected internal override void OnTriggerEntered(Collider other) => FailIf("trigger entered");
        protected internal override void OnTriggerStayed(Collider other) => FailIf("trigger stayed");
        protected internal override void OnTriggerLeft(Collider other) => FailIf("trigger left");
        protected internal override void OnApplicationQuit() => FailIf("application quit");

        public void Ring() => FailIf("timed call Ring");

        /// <summary>
        /// The first step only yields, so nothing throws until the host resumes the routine after
        /// NextFrame. The failure then surfaces in the host's frame and not in the code that
        /// started the routine.
        /// </summary>
        public IEnumerator<Wait> Later()
        {
            yield return Wait.NextFrame;
            FailIf("routine");
        }
    }

    sealed class FailingPad : UiElement
    {
        protected internal override void OnPointerDown(in PointerEvent e) => throw new InvalidOperationException("boom");
    }

    sealed class Ticker : Component
    {
        public int frames;
        protected internal override void OnFrame() => frames++;
    }

    /// <summary>A level object that fails, a car to touch it, a ticker elsewhere, and a canvas of widgets.</summary>
    sealed class Stage : IDisposable
    {
        public readonly TouchScript Touch = new();
        public readonly Host Host;
        /// <summary>
        /// Null until Host.Start runs the builder registered in the constructor, which fills these
        /// fields; only code that runs after the start, such as provoke, can use them.
        /// </summary>
        public Failing Failing = null!;
        public Collider Car = null!;
        public Ticker Ticker = null!;
        public Button Button = null!;
        public Slider Slider = null!;
        public Toggle Toggle = null!;
        public Scrollbar Bar = null!;

        public Stage(string failIn, bool rethrow)
        {
            Host = new Host(new HostOptions { InputDevice = Touch, RethrowComponentErrors = rethrow });
            Host.Scenes.Register(0, "Errors", s =>
            {
                var finish = s.Create("Level").CreateChild("Finish");
                Failing = finish.Add<Failing>();
                // Set after Add, yet the "created" case still has to fail, so this relies on
                // OnCreated running only once the builder has passed this line.
                Failing.failIn = failIn;
                Car = s.Create("Car").Add<BoxCollider>();
                Ticker = s.Create("Ticker").Add<Ticker>();
                var canvas = s.Create("Canvas");
                canvas.Add<Canvas>();
                UiTestScene.Add<FailingPad>(canvas, "pad", 0, 0, 100, 100);
                Button = UiTestScene.Add<Button>(canvas, "button", 200, 0, 100, 100);
                Slider = UiTestScene.Add<Slider>(canvas, "slider", 400, 0, 200, 40);
                Toggle = UiTestScene.Add<Toggle>(canvas, "toggle", 700, 0, 40, 40);
                Bar = UiTestScene.Add<Scrollbar>(canvas, "bar", 800, 0, 200, 20);
            });
        }

        /// <summary>Loads the scene, provokes the failure and plays three frames (quitting does not stop them).</summary>
        public void Play(Action<Stage> provoke)
        {
            Host.Start("Errors");
            provoke(this);
            // Three frames of 1/60 s make 0.05 s of play, which must be enough for the slowest
            // case. The timed call is due after 0.02 s: one frame reaches about 0.017 s and the
            // second about 0.033 s, so it rings with a frame to spare.
            for (int i = 0; i < 3; i++) Host.Frame(1f / 60f);
        }

        public void Dispose() => Host.Dispose();
    }

    static void Boom() => throw new InvalidOperationException("boom");

    /// <summary>The level object fails in one of its own moments; the log names it by its path.</summary>
    static (string FailIn, string Logged, Action<Stage> Provoke) Own(string moment, Action<Stage>? provoke = null) =>
        (moment, "Level/Finish:Failing: " + moment, provoke ?? (_ => { }));

    /// <summary>A widget's handler fails; the log names the widget.</summary>
    static (string FailIn, string Logged, Action<Stage> Provoke) Widget(string logged, Action<Stage> provoke) => ("", logged, provoke);

    /// <summary>
    /// FailIn arms the Failing component, Logged is the log line up to the exception, and Provoke
    /// does what plain frames would not. For "trigger left", Own gives "Level/Finish:Failing:
    /// trigger left", and the test appends ": InvalidOperationException: boom".
    /// </summary>
    static readonly Dictionary<string, (string FailIn, string Logged, Action<Stage> Provoke)> Cases = new()
    {
        ["created"] = Own("created"),
        ["first shown"] = Own("first shown"),
        ["frame"] = Own("frame"),
        ["physics step"] = Own("physics step"),
        ["became active"] = Own("became active"),
        ["became inactive"] = Own("became inactive", s => s.Failing.SceneObject.IsSwitchedOn = false),
        ["trigger entered"] = Own("trigger entered", s => s.Host.DeliverTrigger(s.Failing.SceneObject, s.Car, TriggerPhase.Entered)),
        ["trigger stayed"] = Own("trigger stayed", s => s.Host.DeliverTrigger(s.Failing.SceneObject, s.Car, TriggerPhase.Stayed)),
        ["trigger left"] = Own("trigger left", s => s.Host.DeliverTrigger(s.Failing.SceneObject, s.Car, TriggerPhase.Left)),
        ["application quit"] = Own("application quit", s => s.Host.Quit()),
        ["timed call"] = Own("timed call Ring", s => s.Failing.CallAfter(nameof(Failing.Ring), 0.02f)),
        ["routine"] = Own("routine", s => s.Failing.StartRoutine(s.Failing.Later())),
        ["pointer down"] = Widget("Canvas/pad:FailingPad: pointer down", s => s.Touch.Press(new Vector2(50, 50))),
        ["click"] = Widget("Canvas/button:Button: click", s =>
        {
            s.Button.Clicked.Add(Boom);
            s.Button.Click();
        }),
        ["slider value"] = Widget("Canvas/slider:Slider: value changed", s =>
        {
            s.Slider.ValueChanged.Add(_ => Boom());
            s.Slider.Value = 0.5f;
        }),
        ["toggle value"] = Widget("Canvas/toggle:Toggle: value changed", s =>
        {
            s.Toggle.ValueChanged.Add(_ => Boom());
            s.Toggle.IsOn = true;
        }),
        // An SDK's callback handed over from another thread.
        ["posted action"] = Widget("posted action", s => s.Host.Post(Boom)),
        ["scroll bar value"] = Widget("Canvas/bar:Scrollbar: value changed", s =>
        {
            s.Bar.ValueChanged.Add(_ => Boom());
            s.Bar.Value = 0.5f;
        }),
    };

    /// <summary>
    /// Only the names go to the test runner, as the tuples hold delegates, which do not serialise
    /// as test arguments; the test looks its case up again by name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_real_run_logs_the_failure_once_and_plays_on_and_a_test_host_rethrows_it(string name)
    {
        var (failIn, logged, provoke) = Cases[name];
        string line = logged + ": InvalidOperationException: boom";
        Log.ToStandardError = false;
        Log.Clear();
        using (var real = new Stage(failIn, rethrow: false))
        {
            real.Play(provoke);
            // Comparing with a one-element array demands this exact line and no second error.
            // Other levels are filtered out, so ordinary messages do not matter.
            Assert.Equal(new[] { line }, Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
            Assert.Equal(3, real.Ticker.frames);
        }

        using var test = new Stage(failIn, rethrow: true);
        // Assert.Throws accepts only this exact type, so an exception wrapped on its way out of
        // the host would fail the case. The whole of Play is inside because the cases fail at
        // different points of it.
        var e = Assert.Throws<InvalidOperationException>(() => test.Play(provoke));
        Assert.Equal("boom", e.Message);
    }

    [Fact]
    public void A_failing_scene_loaded_handler_is_logged_and_the_scene_loads_on_and_a_test_host_rethrows_it()
    {
        Log.ToStandardError = false;
        Log.Clear();
        var loaded = new List<string>();
        using (var real = new Stage("", rethrow: false))
        {
            // Both handlers are added before Play, since the scene loads in Host.Start. The
            // throwing one goes first: a plain delegate call would stop there and skip the second,
            // so the name in loaded shows that each handler is guarded by itself.
            real.Host.SceneLoaded += _ => Boom();
            real.Host.SceneLoaded += scene => loaded.Add(scene.Name);
            real.Play(_ => { });
            Assert.Equal(new[] { "Errors: scene loaded: InvalidOperationException: boom" }, Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
            Assert.Equal(new[] { "Errors" }, loaded);
            Assert.Equal(3, real.Ticker.frames);
        }

        using var test = new Stage("", rethrow: true);
        test.Host.SceneLoaded += _ => Boom();
        var e = Assert.Throws<InvalidOperationException>(() => test.Play(_ => { }));
        Assert.Equal("boom", e.Message);
    }
}
