
namespace Tarnwick.Game;

/// <summary>
/// Holds the objectives of every level of the scene: puts them into play order, starts the
/// selected level's first objective, marks the level's content in modes 2 to 4, and runs the
/// fade between one objective and the next.
/// </summary>
public sealed class ObjectiveHandler : Component
{
    public static ObjectiveHandler? instance => RunningGame.Find<ObjectiveHandler>();

    public Level[] AllObjectives = Array.Empty<Level>();

    /// <summary>The play order, shared with the mission controller's lists.</summary>
    public int[] LevelsOrder = Array.Empty<int>();

    public Level[] AllObjectivesTemp = Array.Empty<Level>();

    /// <summary>The selected level of the current mode, as stored.</summary>
    public int currentLevel;

    /// <summary>Index of the current objective in the level's list.</summary>
    public int Progress;

    public int Enemies;
    public bool Started;

    /// <summary>Screen-covering image faded in and out between objectives.</summary>
    public Image? toFade;

    public bool fading;
    public bool fadeIn;
    public bool fadeOut;

    /// <summary>The marker effect placed on each child of the level's content root.</summary>
    public SceneObject? ParticleTemplate;

    public SceneObject[] Particle = Array.Empty<SceneObject>();
    public int particleindex;

    protected override void OnCreated()
    {
        Host.Peers.Set(this);
        int mode = Store.GetInt(SavedKeys.SelectedModeIndex);
        var levelKey = SavedKeys.SelectedLevelKey(mode);
        if (levelKey == null) return;
        currentLevel = Store.GetInt(levelKey);
        AllObjectivesTemp = (Level[])AllObjectives.Clone();
        if (AllObjectives.Length == 0) return;
        PlayOrder.ApplyFrom(AllObjectives, AllObjectivesTemp, LevelsOrder, AllObjectives.Length);
        Store.SetInt(SavedKeys.GamePlayBonus, 0);
        Store.SetInt(SavedKeys.Completed, 0);
    }

    protected override void OnFirstShown()
    {
        var first = ObjectiveAt(0);
        if (first != null)
            foreach (var a in first.AsociatedObjects)
            {
                if (a.AObject == null || a.AobjectPosition == null) continue;
                var place = a.AobjectPosition.Transform;
                a.AObject.Transform.SetPose(place.Position, place.Rotation);
                var box = a.AObject.Get<BoxCollider>();
                if (box != null) box.Enabled = true;
            }
        Started = false;
        InitObjeiveMech();
    }

    public void InitObjeiveMech()
    {
        Progress = 0;
        Started = true;
        int mode = Store.GetInt(SavedKeys.SelectedModeIndex);
        var levelKey = SavedKeys.SelectedLevelKey(mode);
        if (levelKey == null) return;
        currentLevel = Store.GetInt(levelKey);
        var objective = ObjectiveAt(Progress);
        if (objective != null)
        {
            if (objective.type == ObjectiveTypes.Kill) Enemies = objective.AsociatedObjects.Length;
            foreach (var a in objective.AsociatedObjects) a.AObject?.IsSwitchedOn = true;
        }
        if (mode != 1) PlaceMarkers();
    }

    protected override void OnFrame()
    {
        if (!Started || !fading || toFade == null) return;
        if (fadeIn) FadeInStep(toFade);
        else if (fadeOut) FadeOutStep(toFade);
    }

    /// <summary>The first object of the current objective, or nothing once the level's objectives are done.</summary>
    public SceneObject? GetCurrentLevelAssociatedTargetObject()
    {
        var level = CurrentLevel();
        if (level == null || Progress >= level.All.Length) return null;
        Log.Error("currentLevel    " + level.All.Length);
        var objective = ObjectiveAt(Progress);
        return objective is { AsociatedObjects.Length: > 0 } ? objective.AsociatedObjects[0].AObject : null;
    }

    void FadeInStep(Image image)
    {
        var c = image.Color;
        if (c.A < 1f)
        {
            image.Color = c with { A = c.A + Clock.Delta };
            return;
        }
        fadeIn = false;
        fadeOut = true;
        SwitchObjectives();
    }

    void FadeOutStep(Image image)
    {
        var c = image.Color;
        if (c.A > 0f)
        {
            image.Color = c with { A = c.A - Clock.Delta };
            return;
        }
        fadeOut = false;
        fading = false;
        fadeIn = false;
        image.SceneObject.IsSwitchedOn = false;
    }

    /// <summary>The objects of the objective just left give way to those of the current one.</summary>
    void SwitchObjectives()
    {
        var previous = ObjectiveAt(Progress - 1);
        if (previous != null)
            foreach (var a in previous.AsociatedObjects)
                if (a.DisableOnNext) a.AObject?.IsSwitchedOn = false;
        var current = ObjectiveAt(Progress);
        if (current == null) return;
        foreach (var a in current.AsociatedObjects) a.AObject?.IsSwitchedOn = true;
        if (current.type == ObjectiveTypes.Kill) Enemies = current.AsociatedObjects.Length;
    }

    void PlaceMarkers()
    {
        var missions = MissionController.instance;
        if (missions == null) return;
        var root = LevelTable.Entry(missions.EnemyinLevels, currentLevel);
        if (root == null) return;
        particleindex = root.ChildCount;
        Particle = new SceneObject[particleindex];
        for (int i = 0; i < particleindex; i++)
        {
            var child = root.ChildAt(i);
            Particle[i] = child;
            if (ParticleTemplate == null) continue;
            var marker = Scenes.Clone(ParticleTemplate, child.Transform.Position, child.Transform.Rotation);
            marker.IsSwitchedOn = true;
        }
    }

    /// <summary>The tracked level; a stored index past the table takes its last level.</summary>
    Level? CurrentLevel() => LevelTable.Entry(AllObjectives, currentLevel);

    Objective? ObjectiveAt(int index)
    {
        var level = CurrentLevel();
        if (level == null || index < 0 || index >= level.All.Length) return null;
        return level.All[index];
    }
}
