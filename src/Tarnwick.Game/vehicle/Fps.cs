namespace Tarnwick.Game;

/// <summary>
/// A frames-per-second readout that lives for the whole run: the first one made is kept across
/// scene loads and any later copy removes itself. It counts frames against real time and updates
/// every <see cref="frequency"/> seconds of game time, so it freezes while the game is paused.
/// <see cref="ToggleKey"/> shows and hides it.
/// </summary>
public sealed class Fps : Component
{
    /// <summary>Rates up to this have their text made ahead, so a running level builds no string for the readout.</summary>
    const int KeptRates = 1000;

    static readonly string?[] Texts = new string?[KeptRates + 1];

    public static Fps? instance => RunningGame.Find<Fps>();

    /// <summary>The object whose label shows the readout; switching it is what shows and hides the readout.</summary>
    public SceneObject? text;

    /// <summary>Seconds of game time between updates.</summary>
    public float frequency = 1.0f;

    public Key ToggleKey = Key.F3;

    Label? _label;

    protected override void OnCreated()
    {
        if (instance != null && instance.SceneObject.IsAlive)
        {
            // Off at once, so the copy is never drawn or shown before it goes at the frame's end.
            SceneObject.IsSwitchedOn = false;
            Destroy(SceneObject);
            return;
        }
        Host.Peers.Set(this);
        Scenes.KeepAcrossLoads(SceneObject);
        for (int rate = 0; rate <= KeptRates; rate++) TextFor(rate);
    }

    protected override void OnFirstShown()
    {
        _label = text?.Get<Label>();
        StartRoutine(Readout());
    }

    protected override void OnFrame()
    {
        if (text != null && Input.WasKeyPressed(ToggleKey)) text.IsSwitchedOn = !text.IsSwitchedOn;
    }

    IEnumerator<Wait> Readout()
    {
        while (true)
        {
            int frames = Clock.FrameCount;
            double since = Clock.RealTime;
            yield return Wait.GameSeconds(frequency);
            double elapsed = Clock.RealTime - since;
            // No real time passed (a clock fed nothing): no rate to show.
            if (elapsed <= 0) continue;
            int rate = (int)Math.Round((Clock.FrameCount - frames) / elapsed, MidpointRounding.AwayFromZero);
            if (_label != null) _label.Text = TextFor(rate);
        }
    }

    static string TextFor(int rate)
    {
        if ((uint)rate > KeptRates) return "FPS = " + rate;
        return Texts[rate] ??= "FPS = " + rate;
    }
}
