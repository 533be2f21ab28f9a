/*
 * Builds a level in code for the game tests, without the real scene's content. A test sets the
 * options at the top, calls StartIn, and then reaches the parts through the public fields. StartIn
 * stores the chosen mode and level and hands Build to the game as the scene builder, and Build
 * creates and wires the objects and overwrites the fields. Since the options are read only while
 * building, a later change takes effect at the next build.
 */
using System.Numerics;

namespace Tarnwick.Game.Tests;

/// <summary>
/// A small gameplay scene with everything a level has: controller, dialogs and panels, countdown,
/// missions and objectives, the set-up that spawns the vehicle, the arrow, four checkpoints, a
/// finish, a fail zone, water, an animal crossing and a recording analytics component. The
/// references are refreshed each time the scene is built, so they follow a reload.
/// </summary>
sealed class GameplayScene
{
    public int[] TimeLimits = { 120 };
    public int CheckPointCount = 4;
    /// <summary>
    /// Length of all the mission arrays in Build, which share one index.
    /// </summary>
    public int MissionCount = 3;
    public bool WithReports = true;
    public bool WithCrossing = true;

    /// <summary>
    /// Null until Build has run, and replaced by the next build. After a reload, read these again
    /// from here, because a reference kept in a local still points into the old scene.
    /// </summary>
    public GameManager Manager = null!;
    public GameDialogs Dialogs = null!;
    public TimeController Timer = null!;
    public MissionController Missions = null!;
    public ObjectiveHandler Objectives = null!;
    public LevelSetup Setup = null!;
    public LookAtTarget Arrow = null!;
    /// <summary>
    /// Null when WithReports is off.
    /// </summary>
    public RecordingReports? Reports;
    public Label Clock = null!;
    public readonly List<BoxCollider> CheckPoints = new();
    public BoxCollider Finish = null!;
    public BoxCollider FailZone = null!;
    public BoxCollider Water = null!;
    public BoxCollider AnimalCrossing = null!;
    public Image DrowningMeter = null!;
    public SceneObject WaterOverlay = null!;
    public SceneObject Animal = null!;
    public SceneObject Blocker = null!;
    /// <summary>
    /// Goes up by one for each build, so a test can tell that the scene was really loaded again.
    /// </summary>
    public int Builds;

    /// <summary>
    /// Looked up on each read, because the vehicle is not made by Build: LevelSetup must have
    /// spawned it first. The properties below that go through Vehicle need the same.
    /// </summary>
    public SceneObject Vehicle => Setup.spawnedVehicle!;
    public BoxCollider VehicleCollider => Vehicle.Get<BoxCollider>()!;
    public PhysicsBody VehicleBody => Vehicle.Get<PhysicsBody>()!;
    /// <summary>
    /// Found by position, as is the finish effect below, so the order of children in
    /// VehicleTemplate must not change.
    /// </summary>
    public SceneObject Engine => Vehicle.ChildAt(6);
    public SceneObject FinishEffect => Vehicle.ChildAt(4);
    public AudioSource Celebration => Manager.jashanSound!;

    /// <summary>Stores a mode and level as the main menu would and starts the scene.</summary>
    public void StartIn(TestGame game, int mode = 3, int level = 0)
    {
        // Stored before the start, so that components find the choice when the scene comes up.
        game.Store.SetInt(SavedKeys.SelectedModeIndex, mode);
        var key = SavedKeys.SelectedLevelKey(mode);
        // A mode may have no key for its level; the level argument is then ignored.
        if (key != null) game.Store.SetInt(key, level);
        game.Start(Build);
        // One frame passes before the test gets control, so its first check comes after an update.
        game.Frames(1);
    }

    public void Build(Scene s)
    {
        Builds++;
        // The list outlives a reload. Without this, a second build would leave eight entries, the
        // first four from the old scene.
        CheckPoints.Clear();

        var spawn = new SceneObject?[SavedKeys.LevelsPerMode];
        for (int i = 0; i < spawn.Length; i++)
        {
            spawn[i] = s.Create("Spawn" + i);
            // Each level has its own place, 10 units apart, so the vehicle's position tells which
            // spawn point was used: index 3 is at x = 30.
            spawn[i]!.Transform.Position = new Vector3(i * 10, 0, 0);
        }
        Setup = s.Create("LevelSetup").Add<LevelSetup>();
        // The template is made with new and not through the scene, so it is only a pattern for the
        // vehicle that the set-up spawns.
        Setup.selectableVehicles = new SceneObject?[] { VehicleTemplate() };
        Setup.SpawnPointsForVehicles = spawn;

        // Parallel arrays: entry i of each one belongs to mission i.
        var roots = new SceneObject?[MissionCount];
        var intros = new SceneObject?[MissionCount];
        var levels = new Level[MissionCount];
        var names = new string[MissionCount];
        var order = new int[MissionCount];
        for (int i = 0; i < MissionCount; i++)
        {
            roots[i] = Inactive(s, "Mission" + i);
            intros[i] = Inactive(s, "Intro" + i);
            levels[i] = new Level { Name = "L" + i, All = new[] { new Objective() } };
            names[i] = "Mission " + i;
            // Missions keep their natural order, so a test can use the level index directly as the
            // mission index.
            order[i] = i;
        }
        // Both mission components sit on one object, which the manager is given as its
        // Missionhandler further down.
        var missionObject = s.Create("Missions");
        Objectives = missionObject.Add<ObjectiveHandler>();
        Objectives.AllObjectives = levels;
        Objectives.LevelsOrder = order;
        Missions = missionObject.Add<MissionController>();
        Missions.MH = Objectives;
        Missions.EnemyinLevels = roots;
        Missions.IntroLevels = intros;
        Missions.Levels = names;

        var ui = s.Create("Canvas");
        Manager = s.Create("GameManager").Add<GameManager>();
        Manager.PlayButton = Inactive(ui, "PlayButton");
        Manager.Tutorial = Inactive(ui, "Tutorial");
        Manager.CAdd = ui.CreateChild("StartPanel");
        Manager.dummy = ui.CreateChild("Dummy");
        Manager.Missionhandler = missionObject;
        Manager.GameControls = Inactive(ui, "Controls");
        Manager.Quality_loading = Inactive(ui, "Loading");
        Manager.Success_store = Inactive(ui, "SuccessStore");
        Manager.Fail_store = Inactive(ui, "FailStore");
        Manager.TimeUp_store = Inactive(ui, "TimeUpStore");
        Manager.GameBonus = ui.CreateChild("GameBonus").Add<Label>();
        Manager.TimeBonus = ui.CreateChild("TimeBonus").Add<Label>();
        Manager.TotalBonus = ui.CreateChild("TotalBonus").Add<Label>();
        Manager.jashanSound = Manager.SceneObject.Add<AudioSource>();
        Manager.jashanSound.Clip = new AudioClip("cheer", new short[22050 * 10]);

        Dialogs = s.Create("Dialogs").Add<GameDialogs>();
        Dialogs.successPanel = Inactive(ui, "SuccessPanel");
        // This panel and TimeUpPanel start switched on, unlike the other dialogs here.
        Dialogs.failedPanel = ui.CreateChild("FailedPanel");
        Dialogs.pausedPanel = Inactive(ui, "PausedPanel");
        Dialogs.TimeUpPanel = ui.CreateChild("TimeUpPanel");
        Dialogs.RateUsPanel = Inactive(ui, "RatePanel");
        Dialogs.panel = Inactive(ui, "Backdrop");
        Dialogs.PauseBtn = Inactive(ui, "PauseBtn");
        // The same object as the manager's, so the manager's controls must be made before this
        // line.
        Dialogs.GameControls = Manager.GameControls;

        Timer = s.Create("Timer").Add<TimeController>();
        Timer.timeToCompleteLevels = TimeLimits;
        Clock = ui.CreateChild("Clock").Add<Label>();
        Timer.timecounterText = Clock;

        Arrow = s.Create("Arrow").Add<LookAtTarget>();
        for (int i = 0; i < CheckPointCount; i++)
        {
            // Checkpoints lie along negative z at -20, -40, -60 and -80, ahead of the crossing at
            // -100 and the finish at -200.
            var cp = Trigger(s, "CP" + i, TrackTags.CheckPoint, new Vector3(0, 0, -20 * (i + 1)));
            cp.SceneObject.Add<CheckPoint>();
            CheckPoints.Add(cp);
        }
        Finish = Trigger(s, "Finish", TrackTags.Finishing, new Vector3(0, 0, -200));
        FailZone = Trigger(s, "Cliff", "Untagged", new Vector3(50, 0, 0));
        // Told apart by its component, as is the lake below; both keep the plain tag, while
        // checkpoints, finish and crossing have tags of their own.
        FailZone.SceneObject.Add<Level_failed>();

        Water = Trigger(s, "Lake", "Untagged", new Vector3(-50, 0, 0));
        var drowning = Water.SceneObject.Add<CarDrowning>();
        DrowningMeter = ui.CreateChild("DrowningMeter").Add<Image>();
        DrowningMeter.Fill = 0f;
        drowning.DrowningSlider = DrowningMeter;
        WaterOverlay = Inactive(ui, "WaterOverlay");
        drowning.waterImg = WaterOverlay;

        // The trigger is there even when WithCrossing is off. Only the deer and its blocker depend
        // on the option, and their fields stay null if it was off from the first build.
        AnimalCrossing = Trigger(s, "Crossing", TrackTags.Animal, new Vector3(0, 0, -100));
        if (WithCrossing)
        {
            var crossing = s.Create("AnimalCrossing").Add<animalanimation>();
            Animal = Inactive(crossing.SceneObject, "Deer");
            // Starts switched on while the deer starts hidden, so a test can watch the two change
            // separately.
            Blocker = crossing.SceneObject.CreateChild("Blocker");
            crossing.animal2 = Animal;
            crossing.collider2 = Blocker;
        }

        Reports = WithReports ? s.Create("Analytics").Add<RecordingReports>() : null;
    }

    /// <summary>A vehicle as the set-up spawns it: tagged body, collision component, seven children (4: finish effect, 6: engine).</summary>
    static SceneObject VehicleTemplate()
    {
        var car = new SceneObject("Truck") { Tag = TrackTags.Player };
        car.Add<PhysicsBody>();
        car.Add<BoxCollider>();
        car.Add<CollisionDetection>();
        // All seven are needed, since the last one, at index 6, is the engine.
        for (int i = 0; i < 7; i++) car.CreateChild("Part" + i);
        car.ChildAt(4).Name = "FinishEffect";
        // Hidden at first, so that finding it on later means that something switched it on.
        car.ChildAt(4).IsSwitchedOn = false;
        car.ChildAt(6).Name = "Engine";
        return car;
    }

    static BoxCollider Trigger(Scene s, string name, string tag, Vector3 position)
    {
        // Tag and position are set before the collider is added, so the collider is never present
        // untagged or at the origin.
        var o = s.Create(name);
        o.Tag = tag;
        o.Transform.Position = position;
        var box = o.Add<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    /// <summary>A scene object switched off from the start, as a scene file leaves a hidden panel.</summary>
    internal static SceneObject Inactive(Scene s, string name)
    {
        var o = s.Create(name);
        o.IsSwitchedOn = false;
        return o;
    }

    /// <summary>
    /// The same for an object under a parent, used for the canvas panels and the deer.
    /// </summary>
    internal static SceneObject Inactive(SceneObject parent, string name)
    {
        var o = parent.CreateChild(name);
        o.IsSwitchedOn = false;
        return o;
    }
}
