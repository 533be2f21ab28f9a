/*
 * Builds a small scene around a LevelSetup component, with twenty level roots, twenty spawn
 * points, two vehicles and plain coloured materials, and checks what the component does with the
 * stored mode, level and vehicle. StartIn writes those choices to the store first and only then
 * starts the game, because the setup acts on them while starting. The tests compare colours,
 * switches, poses and log lines afterwards. Two tests build their scene in their own start
 * callback instead, to leave a gap in the catalogue or to use a bare setup.
 */
using System.Numerics;

namespace Tarnwick.Game.Tests;

public class LevelSetupTests
{
    /// <summary>
    /// Ground and Stone differ from the six look colours, so a material that was never dressed can
    /// be told from one that was.
    /// </summary>
    static readonly Color Ground = new(0.1f, 0.1f, 0.1f);
    static readonly Color Stone = new(0.2f, 0.2f, 0.2f);

    /// <summary>
    /// Holds what Build creates so that a test can inspect it later. Setup, Roots and Spawns are
    /// null until the start callback has run Build.
    /// </summary>
    sealed class Set
    {
        public LevelSetup Setup = null!;
        public SceneObject[] Roots = null!;
        public SceneObject[] Spawns = null!;
        public Material Snow = new("Snow", Color.White), Forest = new("Forest", Color.Green), Desert = new("Desert", Color.Yellow);
        public Material SnowR = new("SnowR", Color.Gray), ForestR = new("ForestR", Color.Blue), DesertR = new("DesertR", Color.Red);

        public void Build(Scene s)
        {
            Roots = new SceneObject[20];
            Spawns = new SceneObject[20];
            // Each spawn point gets its own pose, so a vehicle placed at the wrong index fails.
            // Number 8, for example, stands at (8, 0, -8), turned 0.8 radians about the vertical.
            // The roots start switched off, so one that is on later was switched on by the setup.
            for (int i = 0; i < 20; i++)
            {
                Roots[i] = s.Create("Level" + i);
                Roots[i].IsSwitchedOn = false;
                Spawns[i] = s.Create("Spawn" + i);
                Spawns[i].Transform.SetPose(new Vector3(i, 0, -i), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f));
            }
            var rain = s.Create("Rain");
            rain.IsSwitchedOn = false;
            var snow = s.Create("Snowfall");
            snow.IsSwitchedOn = false;
            Setup = s.Create("Setup").Add<LevelSetup>();
            // Index 1 is the truck, which StartIn selects by default; index 0 is the jeep that the
            // fallback test expects.
            Setup.selectableVehicles = new SceneObject?[] { new("Jeep"), new("Truck") };
            Setup.SpawnPointsForVehicles = Spawns;
            Setup.levels_position = Roots;
            Setup.material = new Material("Ground", Ground);
            Setup.Rock = new Material("Stone", Stone);
            (Setup.Snow, Setup.Forest, Setup.Desert) = (Snow, Forest, Desert);
            (Setup.SnowR, Setup.ForestR, Setup.DesertR) = (SnowR, ForestR, DesertR);
            Setup.rain = rain;
            Setup.snow = snow;
        }
    }

    /// <summary>
    /// Mode 0 is not written at all, which gives the test without a stored mode its empty entry.
    /// The store must be filled before the game starts, as the setup has already chosen by the time
    /// this returns.
    /// </summary>
    static Set StartIn(TestGame game, int mode, int level, int vehicle = 1)
    {
        if (mode != 0) game.Store.SetInt(SavedKeys.SelectedModeIndex, mode);
        // A mode may have no key for its level; the level is then left unstored.
        var key = SavedKeys.SelectedLevelKey(mode);
        if (key != null) game.Store.SetInt(key, level);
        game.Store.SetInt(SavedKeys.SelectedPlayerCarIndex, vehicle);
        var set = new Set();
        game.Start(set.Build);
        return set;
    }

    /// <summary>
    /// A look name that matches none of the six materials stands for the untouched colour, as
    /// "Stone" does for the rock in mode 1. A null weather means that rain and snowfall both stay
    /// off.
    /// </summary>
    public static TheoryData<int, int, string, string, string?, string?> Levels => new()
    {
        // mode, level, ground look, rock look, weather on, log line
        { 2, 8, "Snow", "SnowR", "Snowfall", "level 8" },
        { 2, 9, "Forest", "ForestR", null, "level 9" },
        { 2, 3, "Forest", "ForestR", "Rain", "level 3" },
        { 2, 1, "Desert", "DesertR", null, "level 1" },
        { 1, 5, "Snow", "Stone", null, "LevelIndex: 5" },
        { 3, 2, "Desert", "DesertR", null, "LevelIndex: 2" },
        { 4, 7, "Snow", "SnowR", null, "LevelIndex: 7" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_is_dressed_and_the_vehicle_spawned_for_the_stored_mode_and_level(
        int mode, int level, string ground, string rock, string? weather, string? logLine)
    {
        using var game = new TestGame();
        var set = StartIn(game, mode, level);
        var looks = new[] { set.Snow, set.Forest, set.Desert, set.SnowR, set.ForestR, set.DesertR };

        Assert.Equal(LookColor(looks, ground, Ground), set.Setup.material!.Color);
        Assert.Equal(LookColor(looks, rock, Stone), set.Setup.Rock!.Color);
        Assert.Equal(weather == "Rain", set.Setup.rain!.IsSwitchedOn);
        Assert.Equal(weather == "Snowfall", set.Setup.snow!.IsSwitchedOn);
        Assert.True(Log.Contains(logLine!));
        Assert.Equal(level, set.Setup.Level_Index);
        // Mode 1 switches on none of these roots; the other modes switch on the one at the level's
        // index and leave the rest off.
        for (int i = 0; i < set.Roots.Length; i++) Assert.Equal(mode != 1 && i == level, set.Roots[i].IsSwitchedOn);

        var car = set.Setup.spawnedVehicle!;
        Assert.Equal("Truck(Clone)", car.Name);
        Assert.Equal(1, set.Setup.Selected_Vehicles);
        Assert.Equal(set.Spawns[level].Transform.Position, car.Transform.Position);
        Assert.Equal(set.Spawns[level].Transform.Rotation, car.Transform.Rotation);
        Assert.Same(set.Setup, LevelSetup.Instance);
    }

    [Fact]
    public void With_no_mode_stored_nothing_is_spawned_dressed_or_switched_on()
    {
        using var game = new TestGame();
        var set = StartIn(game, mode: 0, level: 0);

        Assert.Null(set.Setup.spawnedVehicle);
        Assert.Equal(Ground, set.Setup.material!.Color);
        Assert.Equal(Stone, set.Setup.Rock!.Color);
        Assert.All(set.Roots, r => Assert.False(r.IsSwitchedOn));
        // The log is searched as well, because a level line would show that the setup had gone on
        // despite the missing mode.
        Assert.DoesNotContain(Log.Lines, l => l.Text.StartsWith("LevelIndex") || l.Text.StartsWith("level "));
    }

    /// <summary>
    /// Level 20 is one past the last index, 19, so the spawn point and root are held at 19. The
    /// ground keeps its colour, but the rock still turns to the forest one, so the two materials do
    /// not share a single range check.
    /// </summary>
    [Fact]
    public void A_level_past_the_table_uses_the_last_spawn_point_and_root_and_mode_two_adds_no_look()
    {
        using var game = new TestGame();
        var set = StartIn(game, mode: 2, level: 20);

        Assert.Equal(set.Spawns[19].Transform.Position, set.Setup.spawnedVehicle!.Transform.Position);
        Assert.True(set.Roots[19].IsSwitchedOn);
        Assert.Equal(Ground, set.Setup.material!.Color); // the level looks cover 0 to 19 only
        Assert.Equal(set.ForestR.Color, set.Setup.Rock!.Color);
        Assert.False(Log.Contains("level 20"));
    }

    /// <summary>
    /// With two vehicles the valid indexes are 0 and 1, so 2 is the first one past the end. The
    /// negative and the largest integer check both far sides of the range.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_stored_vehicle_outside_the_catalogue_drives_the_first_one_so_the_level_stays_playable(int stored)
    {
        using var game = new TestGame();
        var set = StartIn(game, mode: 3, level: 4, vehicle: stored);

        Assert.Equal("Jeep(Clone)", set.Setup.spawnedVehicle?.Name);
        Assert.Equal(set.Spawns[4].Transform.Position, set.Setup.spawnedVehicle!.Transform.Position);
        Assert.Equal(0, set.Setup.Selected_Vehicles);
        Assert.True(set.Roots[4].IsSwitchedOn);
        // The save is left as it was; only this visit drives the first vehicle.
        Assert.Equal(stored, game.Store.GetInt(SavedKeys.SelectedPlayerCarIndex));
    }

    [Fact]
    public void A_catalogue_slot_without_a_template_spawns_nothing_and_logs_once()
    {
        using var game = new TestGame();
        game.Store.SetInt(SavedKeys.SelectedModeIndex, 3);
        game.Store.SetInt(SavedKeys.SelectedPlayerCarIndex, 1);
        var set = new Set();
        // The catalogue is replaced inside the start callback, after Build has filled it, so the
        // setup meets the empty slot at the stored index 1.
        game.Start(s =>
        {
            set.Build(s);
            set.Setup.selectableVehicles = new SceneObject?[] { new("Jeep"), null };
        });

        Assert.Null(set.Setup.spawnedVehicle);
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Presets 6 and -1 do not exist: the preset stays at 0 and no scene is loaded. Choosing 0
    /// restarts even though it is also the value that a refused choice leaves behind.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(0, 0, true)]
    [InlineData(6, 0, false)]
    [InlineData(-1, 0, false)]
    public void The_handling_button_picks_a_preset_and_restarts_only_for_a_preset_that_exists(int chosen, int preset, bool restarts)
    {
        using var game = new TestGame();
        var set = StartIn(game, mode: 2, level: 0);
        // Taken after the start, so the first load of the scene is not counted as a restart.
        int loads = game.Loads.Count;

        set.Setup.SelectBehavior(chosen);
        set.Setup.InitBehavior();
        game.Frames(1);

        Assert.Equal(preset, Tarnwick.Kits.Vehicles.VehicleSettings.Of(game.Host).HandlingPreset);
        Assert.Equal(restarts ? loads + 1 : loads, game.Loads.Count);
    }

    [Fact]
    public void The_engine_button_switches_off_the_seventh_child()
    {
        using var game = new TestGame();
        LevelSetup setup = null!;
        game.Start(s =>
        {
            setup = s.Create("Setup").Add<LevelSetup>();
            // Seven children give indexes 0 to 6, so the seventh is the last. Child 5 is checked
            // too, to show that its neighbour is left alone.
            for (int i = 0; i < 7; i++) setup.SceneObject.CreateChild("C" + i);
        });

        setup.EnginOff();

        Assert.False(setup.SceneObject.ChildAt(6).IsSwitchedOn);
        Assert.True(setup.SceneObject.ChildAt(5).IsSwitchedOn);
    }

    /// <summary>
    /// Falls back to the given colour when no material has the name, which lets one table describe
    /// both dressed and undressed surfaces.
    /// </summary>
    static Color LookColor(Material[] looks, string name, Color original)
    {
        foreach (var m in looks) if (m.Name == name) return m.Color;
        return original;
    }
}
