namespace Tarnwick.Game;

/// <summary>The best run's ghost: its record in the run's data folder (<see cref="GameOptions.DataFolder"/>) and its replay beside the car.</summary>
public sealed partial class BestRun
{
    GhostTrack? _best;
    GhostReplay? _ghost;
    bool _triedGhost;

    public GhostReplay? Ghost => _ghost;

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

    public static string GhostPath(string folder, int mode, int level) => Path.Combine(folder, $"ghost-{mode}-{level}.bin");

    GhostTrack? LoadGhost(int mode, int level)
    {
        if (GameOptions.Of(Host).DataFolder is not { } folder) return null;
        var path = GhostPath(folder, mode, level);
        try
        {
            if (!File.Exists(path)) return null;
            // Judged by its length first: a pipe, a device or a huge file in its place would stall or swamp the level's start.
            var bytes = BoundedFile.Read(path, GhostTrack.MostBytes, folder, out var refused);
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

    void SaveGhost(int mode, int level, GhostTrack run)
    {
        if (GameOptions.Of(Host).DataFolder is not { } folder) return;
        var path = GhostPath(folder, mode, level);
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
}
