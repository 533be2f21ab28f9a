using System.Globalization;
using Tarnwick.Game.Content;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// Keeps the level's best finishing time and its checkpoint splits, records the run being driven
/// pose by pose, shows the split against the best at each checkpoint, and replays the best run as
/// a see-through ghost. The best time and splits live in the store; the ghost in a small file per
/// level in the data folder, so a lost or damaged file costs only the ghost.
/// </summary>
public sealed class BestRun : Component
{
    public static BestRun? instance => RunningGame.Find<BestRun>();

    /// <summary>Where ghost records are kept; none (as in most tests): no ghost is read or written.</summary>
    public static string? Folder;

    public Label? splitText;
    public Label? startBest;
    public Label? resultText;

    public const float StepSeconds = 0.02f;
    const float SplitShownSeconds = 2.5f;
    const int MostSplitTenths = 9_999;

    static string[]? _splitTexts;

    readonly GhostTrack _run = new();
    GhostTrack? _best;
    GhostReplay? _ghost;
    readonly SceneObject[] _checkpoints = new SceneObject[GhostTrack.MostCheckpoints];
    int _checkpointCount = -1;
    int _passed;
    int _step;
    bool _finished;
    bool _triedGhost;
    float _bestSeconds;
    int[] _bestSplits = Array.Empty<int>();
    float _splitLeft;
    int _mode, _level;

    public float BestSeconds => _bestSeconds;

    public int Steps => _step;

    public GhostReplay? Ghost => _ghost;

    protected override void OnCreated() => Host.Peers.Set(this);

    protected override void OnFirstShown()
    {
        _mode = Store.GetInt(SavedKeys.SelectedModeIndex);
        var levelKey = SavedKeys.SelectedLevelKey(_mode);
        _level = levelKey != null ? Store.GetInt(levelKey) : 0;
        _bestSeconds = ReadBestSeconds(Store, _mode, _level);
        _bestSplits = ReadSplits(Store.GetString(SavedKeys.BestSplitsKey(_mode, _level)));
        if (startBest != null) startBest.Text = _bestSeconds > 0f ? "Best " + RunTime(_bestSeconds) : "No best time yet";
        splitText?.SceneObject.IsSwitchedOn = false;
        _splitTexts ??= MakeSplitTexts();

        if (PlayerSettings.Of(Host).GhostShown) ShowGhost(true);
    }

    /// <summary>Shows or hides the best run's ghost at once; the first showing reads its record.</summary>
    public void ShowGhost(bool shown)
    {
        if (_ghost != null)
        {
            _ghost.SceneObject.IsSwitchedOn = shown;
            return;
        }
        if (!shown || _bestSeconds <= 0f || _triedGhost) return;
        _triedGhost = true;
        _best = LoadGhost(_mode, _level);
        var car = LevelSetup.Instance?.spawnedVehicle;
        if (_best == null || car == null) return;
        _ghost = GhostReplay.Build(Scenes.ActiveScene, car, _best);
        _ghost.ShowStep(_step);
    }

    protected override void OnPhysicsStep()
    {
        if (_finished) return;
        var manager = GameManager.instance;
        if (manager is not { playStarted: true }) return;
        if (manager.success)
        {
            _finished = true;
            return;
        }
        var car = VehicleRegistry.Of(Host).ActivePlayerVehicle;
        if (car == null) return;
        if (_checkpointCount < 0) FindCheckpoints();
        _run.Add(car.Transform.Position, car.Transform.Rotation);
        _step++;
        if (_ghost != null && _ghost.IsRunning) _ghost.ShowStep(_step);
        CountCheckpoints();
    }

    protected override void OnFrame()
    {
        if (_splitLeft <= 0f) return;
        _splitLeft -= Clock.Delta;
        if (_splitLeft <= 0f) splitText?.SceneObject.IsSwitchedOn = false;
    }

    void FindCheckpoints()
    {
        _checkpointCount = 0;
        var line = Scenes.FindComponent<RouteLine>();
        var root = line?.SceneObject.Parent;
        if (root == null) return;
        for (int i = 0; i < root.ChildCount && _checkpointCount < _checkpoints.Length; i++)
            if (root.ChildAt(i).Tag == TrackTags.CheckPoint) _checkpoints[_checkpointCount++] = root.ChildAt(i);
    }

    void CountCheckpoints()
    {
        int passed = 0;
        for (int i = 0; i < _checkpointCount; i++)
            if (_checkpoints[i].IsDestroyed || !_checkpoints[i].IsSwitchedOn) passed++;
        while (_passed < passed)
        {
            _run.AddSplit(_step);
            ShowSplit(_passed, _step);
            _passed++;
        }
    }

    void ShowSplit(int index, int step)
    {
        if (index >= _bestSplits.Length || splitText == null || _splitTexts == null) return;
        int tenths = (int)MathF.Round((step - _bestSplits[index]) * StepSeconds * 10f);
        tenths = Math.Clamp(tenths, -MostSplitTenths, MostSplitTenths);
        splitText.Text = _splitTexts[tenths + MostSplitTenths];
        splitText.Color = tenths <= 0 ? SafeColours.SplitAhead : SafeColours.SplitBehind;
        splitText.SceneObject.IsSwitchedOn = true;
        _splitLeft = SplitShownSeconds;
    }

    /// <summary>At the result: the time, the best, and a new best kept (store, then the ghost's file).</summary>
    public void Conclude()
    {
        float seconds = _step * StepSeconds;
        bool newBest = _step > 0 && (_bestSeconds <= 0f || seconds < _bestSeconds - 1e-4f);
        if (newBest)
        {
            using (Store.BeginBatch())
            {
                Store.SetFloat(SavedKeys.BestTimeKey(_mode, _level), seconds);
                Store.SetString(SavedKeys.BestSplitsKey(_mode, _level), WriteSplits(_run));
            }
            if (_run.Steps == _step) SaveGhost(_mode, _level, _run);
        }
        if (resultText != null)
            resultText.Text = "Time " + RunTime(seconds) + "   Best " + RunTime(newBest ? seconds : _bestSeconds) + (newBest ? "   NEW BEST" : "");
        if (newBest) _bestSeconds = seconds;
    }

    // ---- stored values ----

    public static float ReadBestSeconds(SettingsStore store, int mode, int level)
    {
        float s = store.GetFloat(SavedKeys.BestTimeKey(mode, level), 0f);
        return float.IsFinite(s) && s > 0f ? s : 0f;
    }

    /// <summary>Steps of each checkpoint, comma-separated; anything malformed reads as no splits.</summary>
    public static int[] ReadSplits(string text)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<int>();
        var parts = text.Split(',');
        var steps = new int[Math.Min(parts.Length, GhostTrack.MostCheckpoints)];
        for (int i = 0; i < steps.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out steps[i])) return Array.Empty<int>();
        return steps;
    }

    static string WriteSplits(GhostTrack run)
    {
        var parts = new string[run.SplitCount];
        for (int i = 0; i < parts.Length; i++) parts[i] = run.SplitStep(i).ToString(CultureInfo.InvariantCulture);
        return string.Join(',', parts);
    }

    public static string GhostPath(string folder, int mode, int level) => Path.Combine(folder, $"ghost-{mode}-{level}.bin");

    public static GhostTrack? LoadGhost(int mode, int level)
    {
        if (Folder == null) return null;
        var path = GhostPath(Folder, mode, level);
        try
        {
            if (!File.Exists(path)) return null;
            // Judged by its length first: a pipe, a device or a huge file in its place would stall or swamp the level's start.
            var bytes = BoundedFile.Read(path, GhostTrack.MostBytes, Folder, out var refused);
            var track = new GhostTrack();
            string? why = refused;
            if (bytes != null && track.TryRead(bytes, out why)) return track;
            Log.Info($"ghost record {Path.GetFileName(path)} ignored: {why}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"ghost record {Path.GetFileName(path)} ignored: {e.Message}");
        }
        return null;
    }

    static void SaveGhost(int mode, int level, GhostTrack run)
    {
        if (Folder == null) return;
        var path = GhostPath(Folder, mode, level);
        try
        {
            // Written aside and moved over, so a crash mid-write leaves the old record whole.
            var temp = path + ".new";
            using (var f = File.Create(temp)) run.Write(f);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"ghost record {Path.GetFileName(path)} not saved: {e.Message}");
        }
    }

    public static string RunTime(float seconds)
    {
        int hundredths = (int)MathF.Round(seconds * 100f);
        return $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}";
    }

    /// <summary>Every split text ("-1.2", "+0.4") made once, so a checkpoint passed builds no string.</summary>
    static string[] MakeSplitTexts()
    {
        var texts = new string[MostSplitTenths * 2 + 1];
        for (int t = -MostSplitTenths; t <= MostSplitTenths; t++)
            texts[t + MostSplitTenths] = (t <= 0 ? "-" : "+") + (Math.Abs(t) / 10).ToString(CultureInfo.InvariantCulture) + "." + (Math.Abs(t) % 10).ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
