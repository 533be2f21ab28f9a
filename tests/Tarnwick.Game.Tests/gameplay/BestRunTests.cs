/*
 * Plays a level over a temporary data folder and checks what the best time, splits and ghost
 * record do there. A test first fills the folder, by letting a bot finish a run or by writing the
 * store and GhostFile itself, then opens the game on it with StartLevel and reads labels, the
 * scene and BestRun.instance. The order matters: the record is taken up as the level starts, so it
 * has to be in place before. BestRun.instance and GameManager.instance are static and belong to
 * the running game, so they are read again after a new start.
 */
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests.gameplay;

/// <summary>Best times, splits and the ghost across runs of the game on one data folder.</summary>
public sealed class BestRunTests : IDisposable
{
    const int Mode = 2, Level = 1;
    const string BestPath = "Panels/StartPanel/Card/Best";
    const string TimesPath = "Panels/SuccessPanel/Card/Times";

    readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("best-run-");

    string StoreFile => Path.Combine(_folder.FullName, "settings.db");

    string GhostFile => BestRun.GhostPath(_folder.FullName, Mode, Level);

    /// <summary>
    /// Deleting the folder removes a link in it but not the file it points to, so the outside file
    /// is deleted by itself.
    /// </summary>
    public void Dispose()
    {
        _folder.Delete(recursive: true);
        if (_outside != null) File.Delete(_outside);
    }

    /// <summary>
    /// Mode and level are stored before the start and must be the ones GhostFile and the best-time
    /// keys name, or the game would look for another level's record. The bot is added once the
    /// scene is built, and two frames pass before a caller reads the labels.
    /// </summary>
    TestGame StartLevel(SettingsStore store, bool bot)
    {
        var game = new TestGame(store, options: new GameOptions { DataFolder = _folder.FullName });
        game.Store.SetInt(SavedKeys.SelectedModeIndex, Mode);
        game.Store.SetInt(SavedKeys.SelectedLevelIndex1, Level);
        game.Start(s =>
        {
            TarnwickScene1.Build(s);
            if (bot) s.Create("Autopilot").Add<Autopilot>();
        });
        game.Frames(2);
        return game;
    }

    static string Text(TestGame game, string path) => game.Host.Scenes.Find(path)!.Get<Label>()!.Text;

    /// <summary>
    /// Called before the same StoreFile is opened for a second run, and before the folder is
    /// deleted.
    /// </summary>
    static void Close(TestGame game)
    {
        game.Host.Quit();
        game.Dispose();
    }

    [Fact]
    public void A_best_run_is_kept_across_a_restart_and_replayed_as_a_ghost_that_follows_its_recorded_poses_without_allocating()
    {
        // First run: no best yet; the finish keeps one.
        var first = StartLevel(SettingsStore.Open(StoreFile), bot: true);
        Assert.Equal("No best time yet", Text(first, BestPath));
        Assert.Null(BestRun.instance!.Ghost);
        Assert.True(first.Host.RunUntil(() => GameManager.instance!.Success_store!.IsActive, 60 * 120), "the bot did not finish");
        int steps = BestRun.instance.Steps;
        float best = first.Store.GetFloat(SavedKeys.BestTimeKey(Mode, Level));
        // A run's time is its count of steps times the step length, not clock time, so it can be
        // checked exactly.
        Assert.Equal(steps * BestRun.StepSeconds, best, 3);
        var splits = BestRun.ReadSplits(first.Store.GetString(SavedKeys.BestSplitsKey(Mode, Level)));
        Assert.Equal(2, splits.Length);
        // Splits are step counts, one for each of two checkpoints: they must rise and lie before
        // the finish.
        Assert.True(0 < splits[0] && splits[0] < splits[1] && splits[1] < steps, string.Join(",", splits));
        Assert.EndsWith("NEW BEST", Text(first, TimesPath));
        Assert.Contains("Time " + BestRun.RunTime(best), Text(first, TimesPath));
        Close(first);

        var recorded = new GhostTrack();
        Assert.True(recorded.TryRead(File.ReadAllBytes(GhostFile), out var why), why);
        // The track holds one pose per step, which is what lets the second run look poses up by
        // step number.
        Assert.Equal(steps, recorded.Steps);

        // Second run of the game: the best is shown, the ghost replays the record step for step.
        var second = StartLevel(SettingsStore.Open(StoreFile), bot: true);
        Assert.Equal("Best " + BestRun.RunTime(best), Text(second, BestPath));
        var ghost = BestRun.instance!.Ghost;
        Assert.NotNull(ghost);
        // With no collider anywhere in its tree, the ghost cannot touch the car.
        var colliders = new List<Collider>();
        ghost.SceneObject.CollectAllInTree(colliders);
        Assert.Empty(colliders);
        var drawn = new List<MeshRenderer>();
        ghost.SceneObject.CollectAllInTree(drawn);
        Assert.NotEmpty(drawn);
        Assert.All(drawn, r => Assert.True(r.Material!.IsTransparent));
        // Waits until the car moves, so that what is allocated while the level gets going stays
        // out of the count.
        Assert.True(second.Host.RunUntil(() => VehicleRegistry.Of(second.Host).ActivePlayerVehicle is { SpeedKmh: > 1f }, 60 * 20), "the bot never got going");
        // Waits for outstanding ad callbacks and gives them a frame, so that their allocations do
        // not land in the measured frames.
        Assert.True(Tarnwick.Kits.Ads.DisplayAds.Of(second.Host).WaitForCallbacks(TimeSpan.FromSeconds(5)));
        second.Frames(1);

        var split = BestRun.instance.splitText!;
        var result = GameManager.instance!.Success_store!;
        var allocating = new List<(int Frame, long Bytes)>();
        int compared = 0;
        bool splitSeen = false;
        for (int frame = 0; !result.IsActive && frame < 60 * 120; frame++)
        {
            // The counter covers this thread only, so work on other threads does not disturb the
            // figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            second.Frames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame that brings up the result panel is let off; only frames of driving must be
            // free of allocation.
            if (bytes > 0 && !result.IsActive) allocating.Add((frame, bytes));
            if (!GameManager.instance.success)
            {
                // Drawn between the recorded poses of the last two steps, as the car is between its own.
                int at = BestRun.instance.Steps;
                // With 500 steps taken and a blend of 0.25, the ghost should stand a quarter of
                // the way from pose 499 to pose 500.
                float blend = second.Clock.PhysicsBlend;
                recorded.PoseAt(at - 1, out var p0, out var q0);
                recorded.PoseAt(at, out var p1, out var q1);
                Assert.True(System.Numerics.Vector3.Distance(System.Numerics.Vector3.Lerp(p0, p1, blend), ghost.Transform.Position) < 1e-3f, $"frame {frame}");
                // A quaternion and its negative are the same rotation, hence the absolute value.
                // Above 0.9999 the two are within about 1.6° of each other.
                Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(System.Numerics.Quaternion.Slerp(q0, q1, blend), ghost.Transform.Rotation)) > 0.9999f);
                compared++;
            }
            if (split.SceneObject.IsActive && !splitSeen)
            {
                splitSeen = true;
                // The sign of the text decides the colour: a leading minus means ahead of the
                // best. Checked on the first frame a split is seen.
                Assert.Equal(split.Text.StartsWith('-') ? SafeColours.SplitAhead : SafeColours.SplitBehind, split.Color);
            }
        }
        Assert.True(result.IsActive, "the bot did not finish the second run");
        // Without this the loop could pass having compared next to nothing.
        Assert.True(compared > 1_000, $"only {compared} frames compared");
        Assert.True(splitSeen, "no split was shown at a checkpoint");
        Assert.Empty(allocating);

        float now = BestRun.instance.Steps * BestRun.StepSeconds;
        // The bot's second run may be faster or slower. The small margin keeps a run of equal
        // length from counting as a new best through rounding.
        bool beaten = now < best - 1e-4f;
        Assert.Equal(beaten, Text(second, TimesPath).EndsWith("NEW BEST"));
        Assert.Equal(beaten ? now : best, second.Store.GetFloat(SavedKeys.BestTimeKey(Mode, Level)), 3);
        Close(second);
    }

    public enum Damage { FileMissing, FileDamaged, BestTimeNotANumber, Pipe, LinkToEndlessDevice, HugeSparseFile, LinkOutOfTheFolder }

    /// <summary>
    /// The last column is the number of log lines about the record. A missing file is no damage and
    /// stays silent; a file that is there but cannot be used gets one line. The best time comes
    /// from the store, so it still shows when only the record is bad.
    /// </summary>
    [Theory]
    [InlineData(Damage.FileMissing, "Best 1:00.00", 0)]
    [InlineData(Damage.FileDamaged, "Best 1:00.00", 1)]
    [InlineData(Damage.BestTimeNotANumber, "No best time yet", 0)]
    [InlineData(Damage.Pipe, "Best 1:00.00", 1)]
    [InlineData(Damage.LinkToEndlessDevice, "Best 1:00.00", 1)]
    [InlineData(Damage.HugeSparseFile, "Best 1:00.00", 1)]
    [InlineData(Damage.LinkOutOfTheFolder, "Best 1:00.00", 1)]
    public void A_missing_or_bad_record_plays_without_a_ghost_and_says_so_once_when_damaged(Damage damage, string shown, int lines)
    {
        // The store is closed again before the game opens the same file.
        using (var store = SettingsStore.Open(StoreFile))
        {
            if (damage == Damage.BestTimeNotANumber) store.SetString(SavedKeys.BestTimeKey(Mode, Level), "fast");
            else store.SetFloat(SavedKeys.BestTimeKey(Mode, Level), 60f);
            // Splits that do not parse go into each case, and must not stop the level from
            // starting.
            store.SetString(SavedKeys.BestSplitsKey(Mode, Level), "x,1");
        }
        Plant(damage);

        var game = StartLevel(SettingsStore.Open(StoreFile), bot: false);
        // Thirty frames give a complaint that repeats itself time to show up as more than one
        // line.
        game.Frames(30);
        Assert.Equal(shown, Text(game, BestPath));
        Assert.Null(BestRun.instance!.Ghost);
        Assert.Null(game.Host.Scenes.Find("Ghost"));
        Assert.Equal(lines, Log.Lines.Count(l => l.Text.StartsWith("ghost record")));
        Close(game);
    }

    /// <summary>What lies where the ghost record should be; nothing it could name is read whole.</summary>
    void Plant(Damage damage)
    {
        // FileMissing and BestTimeNotANumber have no case here, so no file is planted for them.
        switch (damage)
        {
            case Damage.FileDamaged:
                File.WriteAllBytes(GhostFile, "TGH1 not really a ghost"u8.ToArray());
                break;
            case Damage.Pipe:
            {
                // Opened for reading, a pipe waits for a writer that never comes.
                using var mkfifo = System.Diagnostics.Process.Start("mkfifo", GhostFile)!;
                Assert.True(mkfifo.WaitForExit(5000) && mkfifo.ExitCode == 0, "mkfifo failed");
                break;
            }
            case Damage.LinkToEndlessDevice:
                // The device gives zeros without end, so reading it to the end would never finish.
                File.CreateSymbolicLink(GhostFile, "/dev/zero");
                break;
            case Damage.HugeSparseFile:
                // 2L << 30 is 2,147,483,648 bytes, one more than an int can hold. Only the length
                // is set and nothing is written, so a file system with sparse files uses hardly
                // any disk.
                using (var f = File.Create(GhostFile)) f.SetLength(2L << 30);
                break;
            case Damage.LinkOutOfTheFolder:
                // A whole, valid record, but not the data folder's own.
                var outside = Path.Combine(_folder.FullName, "..", _folder.Name + "-elsewhere.bin");
                var track = new GhostTrack();
                track.Add(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
                using (var f = File.Create(outside)) track.Write(f);
                // Noted for Dispose, since the file lies beside the data folder and not in it.
                _outside = outside;
                File.CreateSymbolicLink(GhostFile, outside);
                break;
        }
    }

    /// <summary>
    /// Stays null unless the LinkOutOfTheFolder case has run.
    /// </summary>
    string? _outside;

    [Fact]
    public void The_ghost_switch_kept_off_shows_no_ghost_and_turned_on_in_the_pause_panel_shows_it_at_once()
    {
        var track = new GhostTrack();
        // X grows by one per step, so the ghost's position tells which pose it is on.
        for (int i = 0; i < 100; i++) track.Add(new System.Numerics.Vector3(i, 1f, 2f), System.Numerics.Quaternion.Identity);
        using (var f = File.Create(GhostFile)) track.Write(f);
        using (var store = SettingsStore.Open(StoreFile))
        {
            store.SetFloat(SavedKeys.BestTimeKey(Mode, Level), 2f);
            store.SetInt(SavedKeys.GhostShown, 0);
        }

        var game = StartLevel(SettingsStore.Open(StoreFile), bot: false);
        Assert.Null(BestRun.instance!.Ghost);
        GameManager.instance!.OnTapPause();
        game.Frames(1);
        var toggle = game.Host.Scenes.Find("Panels/PausePanel/Card/Ghost")!.Get<Toggle>()!;
        Assert.False(toggle.IsOn);
        // Setting the toggle acts at once: the ghost is checked with no frame in between, which
        // matters because the game is paused.
        toggle.IsOn = true;
        var ghost = BestRun.instance.Ghost;
        Assert.NotNull(ghost);
        Assert.True(ghost.SceneObject.IsActive);
        // X is 0, so the ghost appears on the first recorded pose.
        Assert.Equal(new System.Numerics.Vector3(0, 1f, 2f), ghost.Transform.Position);
        Assert.Equal(1, game.Store.GetInt(SavedKeys.GhostShown));
        // Switching off hides the same ghost object, and the choice is stored each way.
        toggle.IsOn = false;
        Assert.False(ghost.SceneObject.IsActive);
        Assert.Equal(0, game.Store.GetInt(SavedKeys.GhostShown));
        Close(game);
    }

    [Fact]
    public void The_ghost_carries_no_confetti_and_fades_out_as_the_camera_comes_through_it()
    {
        var track = new GhostTrack();
        // The poses are all alike, so the ghost stands still while the camera is moved about it.
        for (int i = 0; i < 100; i++) track.Add(new System.Numerics.Vector3(0, 1f, 2f), System.Numerics.Quaternion.Identity);
        using (var f = File.Create(GhostFile)) track.Write(f);
        using (var store = SettingsStore.Open(StoreFile)) store.SetFloat(SavedKeys.BestTimeKey(Mode, Level), 2f);

        var game = StartLevel(SettingsStore.Open(StoreFile), bot: false);
        // GhostShown was not stored here, so the ghost is shown by default.
        var ghost = BestRun.instance!.Ghost!;
        var drawn = new List<MeshRenderer>();
        ghost.SceneObject.CollectAllInTree(drawn);
        Assert.DoesNotContain(drawn, r => r.SceneObject.Name == "Confetti");
        // Finding a tyre proves that the car's parts were collected, so the missing confetti means
        // something.
        Assert.Contains(drawn, r => r.SceneObject.Name == "Tyre");

        // A camera of the test's own is made the active one, so the distance to the ghost is
        // exactly what the test sets.
        var eye = game.Host.Scenes.ActiveScene.Create("Eye").Add<Camera>();
        game.Host.Rendering.ActiveCamera = eye;
        // Full strength at 20 m, nothing at 0.5 m, and half at 4.75 m, which shows a gradual fade
        // and not a switch.
        foreach (var (distance, alpha) in new[] { (20f, GhostReplay.Alpha), (0.5f, 0f), (4.75f, GhostReplay.Alpha / 2) })
        {
            eye.Transform.Position = ghost.Transform.Position + new System.Numerics.Vector3(0, 0, distance);
            game.Frames(1);
            Assert.All(drawn, r => Assert.Equal(alpha, r.Material!.Color.A, 3));
        }
        Close(game);
    }
}
