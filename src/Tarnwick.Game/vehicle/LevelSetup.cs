using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// Builds the level around the player's stored choices the moment the gameplay scene is created:
/// the scenery's looks, the level's content and weather, and the chosen vehicle at the level's
/// spawn point.
/// </summary>
public sealed class LevelSetup : Component
{
    public static LevelSetup? Instance => RunningGame.Find<LevelSetup>();

    /// <summary>Vehicle templates, by stored vehicle index.</summary>
    public SceneObject?[] selectableVehicles = Array.Empty<SceneObject?>();

    /// <summary>Where the vehicle starts, by level index.</summary>
    public SceneObject?[] SpawnPointsForVehicles = Array.Empty<SceneObject?>();

    /// <summary>Content root of each level, switched on in modes 2 to 4.</summary>
    public SceneObject?[] levels_position = Array.Empty<SceneObject?>();

    /// <summary>The scenery's shared ground material and its three looks.</summary>
    public Material? material;
    public Material? Snow;
    public Material? Forest;
    public Material? Desert;

    /// <summary>The scenery's shared rock material and its three looks.</summary>
    public Material? Rock;
    public Material? SnowR;
    public Material? ForestR;
    public Material? DesertR;

    public SceneObject? spawnedVehicle;

    public SceneObject? rain;
    public SceneObject? snow;

    public int Selected_Vehicles;
    public int Level_Index;
    public int selectedVehicleIndex;
    public int selectedBehaviorIndex;

    const int EngineChild = 6;
    static int HandlingPresets => HandlingPreset.All.Length;

    enum Look { Forest, Desert, Snow }

    protected override void OnCreated()
    {
        Host.Peers.Set(this);
        int mode = Store.GetInt(SavedKeys.SelectedModeIndex);
        var levelKey = SavedKeys.SelectedLevelKey(mode);
        if (levelKey == null) return;

        Level_Index = Store.GetInt(levelKey);
        switch (mode)
        {
            case 1:
                Apply(material, Snow);
                break;
            case 2:
                Apply(Rock, ForestR);
                break;
            case 3:
                Apply(material, Desert);
                Apply(Rock, DesertR);
                break;
            case 4:
                Apply(material, Snow);
                Apply(Rock, SnowR);
                break;
        }
        if (mode != 2) Log.Info("LevelIndex: " + Level_Index);

        SpawnVehicle();

        if (mode != 1) LevelTable.Entry(levels_position, Store.GetInt(levelKey))?.IsSwitchedOn = true;

        if (mode == 2) DressModeTwoLevel();
    }

    void SpawnVehicle()
    {
        Selected_Vehicles = Store.GetInt(SavedKeys.SelectedPlayerCarIndex);
        // A level without a vehicle cannot be played: a stored index outside the catalogue drives the first vehicle.
        if ((Selected_Vehicles < 0 || Selected_Vehicles >= selectableVehicles.Length) && selectableVehicles.Length > 0)
        {
            Log.Info("vehicle " + Selected_Vehicles + " is not in the catalogue: vehicle 0 is driven");
            Selected_Vehicles = 0;
        }
        var template = Selected_Vehicles < selectableVehicles.Length ? selectableVehicles[Selected_Vehicles] : null;
        var spawnPoint = LevelTable.Entry(SpawnPointsForVehicles, Level_Index);
        if (template == null || spawnPoint == null)
        {
            Log.Error("no vehicle spawned: vehicle " + Selected_Vehicles + ", level " + Level_Index);
            return;
        }
        spawnedVehicle = Scenes.Clone(template, spawnPoint.Transform.Position, spawnPoint.Transform.Rotation);
    }

    /// <summary>Mode 2's levels cycle through the three looks; the weather is set per level.</summary>
    void DressModeTwoLevel()
    {
        if (Level_Index < 0 || Level_Index >= SavedKeys.LevelsPerMode) return;
        switch ((Look)(Level_Index % 3))
        {
            case Look.Forest:
                Apply(material, Forest);
                Apply(Rock, ForestR);
                break;
            case Look.Desert:
                Apply(material, Desert);
                Apply(Rock, DesertR);
                break;
            default:
                Apply(material, Snow);
                Apply(Rock, SnowR);
                break;
        }
        Log.Info("level " + Level_Index);
        switch (Level_Index)
        {
            case 2 or 8 or 14:
                snow?.IsSwitchedOn = true;
                break;
            case 3 or 6 or 12 or 18:
                rain?.IsSwitchedOn = true;
                break;
        }
    }

    static void Apply(Material? shared, Material? look)
    {
        if (shared != null && look != null) shared.CopyPropertiesFrom(look);
    }

    // ---- sample spawner buttons ----

    public void SelectVehicle(int index) => selectedVehicleIndex = index;

    public void SelectBehavior(int index) => selectedBehaviorIndex = index;

    public void InitBehavior()
    {
        if (selectedBehaviorIndex < 0 || selectedBehaviorIndex >= HandlingPresets) return;
        VehicleSettings.Of(Host).SetHandlingPreset(selectedBehaviorIndex);
        RestartScene();
    }

    public void RestartScene() => Scenes.Load(Scenes.ActiveScene.BuildIndex);

    public void Quit() => Platform.Quit();

    /// <summary>Replaces the player vehicle with the selected template, upright, where the old one stood.</summary>
    public void Spawn()
    {
        if (selectedVehicleIndex < 0 || selectedVehicleIndex >= selectableVehicles.Length) return;
        var template = selectableVehicles[selectedVehicleIndex];
        if (template == null) return;

        var old = VehicleRegistry.Of(Host).ActivePlayerVehicle;
        var position = old != null ? old.Transform.Position : Vector3.Zero;
        var heading = old != null ? old.Transform.EulerAngles.Y : 0f;
        var camera = VehicleRegistry.Of(Host).ActivePlayerCamera;
        if (position == Vector3.Zero && camera != null)
        {
            position = camera.Transform.Position;
            heading = camera.Transform.EulerAngles.Y;
        }
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var spawned = Scenes.Clone(template, position, upright);
        var controller = spawned.Get<VehicleController>();
        if (controller != null)
        {
            VehicleRegistry.Of(Host).ActivePlayerVehicle = controller;
            controller.CanControl = true;
            controller.SetEngineRunning(true);
        }
        if (old != null) Destroy(old.SceneObject);
    }

    public void EnginOff()
    {
        if (EngineChild < SceneObject.ChildCount) SceneObject.ChildAt(EngineChild).IsSwitchedOn = false;
    }
}
