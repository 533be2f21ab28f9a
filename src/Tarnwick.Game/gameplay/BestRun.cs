using Tarnwick.Game.Content;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// Keeps the level's best finishing time and its checkpoint splits, records the run being driven
/// pose by pose, shows the split against the best at each checkpoint, and replays the best run as
/// a see-through ghost. The best time and splits live in the store (BestRun.Times.cs), the split
/// shown at a checkpoint in BestRun.Splits.cs, the ghost in a small file per level in the data
/// folder, so a lost or damaged file costs only the ghost (BestRun.Ghost.cs). This file records.
/// </summary>
public sealed partial class BestRun : Component
{
    public static BestRun? instance => RunningGame.Find<BestRun>();

    public Label? splitText;
    public Label? startBest;
    public Label? resultText;

    public const float StepSeconds = 0.02f;

    readonly GhostTrack _run = new();
    readonly SceneObject[] _checkpoints = new SceneObject[GhostTrack.MostCheckpoints];
    int _checkpointCount = -1;
    int _passed;
    int _step;
    bool _finished;
    float _bestSeconds;
    int[] _bestSplits = Array.Empty<int>();
    int _mode, _level;

    public float BestSeconds => _bestSeconds;

    public int Steps => _step;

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

    protected override void OnPhysicsStep()
    {
        if (_finished) return;
        var level = Host.Peers.Find<ILevelOutcome>();
        if (level is not { PlayStarted: true }) return;
        if (level.Succeeded)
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

    void FindCheckpoints()
    {
        // Set to zero before the early return, so a level without a route line is searched once,
        // not on every step.
        _checkpointCount = 0;
        var line = Scenes.FindComponent<RouteLine>();
        var root = line?.SceneObject.Parent;
        if (root == null) return;
        for (int i = 0; i < root.ChildCount && _checkpointCount < _checkpoints.Length; i++)
            if (root.ChildAt(i).Tag == TrackTags.CheckPoint) _checkpoints[_checkpointCount++] = root.ChildAt(i);
    }

    void CountCheckpoints()
    {
        // Only the number of destroyed or switched-off checkpoints matters, not which ones: the
        // nth to go gives the nth split. Two that go in the same step both get that step.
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

    /// <summary>At the result: the time, the best, and a new best kept (store, then the ghost's file).</summary>
    public void Conclude()
    {
        float seconds = _step * StepSeconds;
        // Times differ by at least a whole step of 0.02 s, so the small margin only absorbs float
        // rounding and an equal time is no new best. A run with no steps never counts.
        bool newBest = _step > 0 && (_bestSeconds <= 0f || seconds < _bestSeconds - 1e-4f);
        if (newBest)
        {
            using (Store.BeginBatch())
            {
                Store.SetFloat(SavedKeys.BestTimeKey(_mode, _level), seconds);
                Store.SetString(SavedKeys.BestSplitsKey(_mode, _level), WriteSplits(_run));
            }
            // The ghost is written only if the track holds every counted step.
            if (_run.Steps == _step) SaveGhost(_mode, _level, _run);
        }
        if (resultText != null)
            resultText.Text = "Time " + RunTime(seconds) + "   Best " + RunTime(newBest ? seconds : _bestSeconds) + (newBest ? "   NEW BEST" : "");
        // Updated after the result text, which still needs the old best. A repeated call then
        // finds its own time as the best and saves nothing.
        if (newBest) _bestSeconds = seconds;
    }
}
