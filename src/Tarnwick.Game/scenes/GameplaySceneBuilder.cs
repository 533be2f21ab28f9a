using Tarnwick.Game.Content;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// Builds a gameplay scene from its level table, as a scene file would hold it: the landscape, the
/// 20 levels' content (inactive until chosen), their spawn points, the mission and objective lists,
/// the level set-up with the vehicles and looks, the gameplay controller, dialogs and countdown,
/// the camera with the direction arrow, and the screen.
/// </summary>
internal static class GameplaySceneBuilder
{
    public static void Build(Scene scene, SceneLayout layout)
    {
        LevelLayoutCheck.Validate(layout);
        var scenery = Scenery.For(layout);

        // Components first, so the screen's buttons can be wired to them.
        var managerObject = scene.Create("GameManager");
        var manager = managerObject.Add<GameManager>();
        var dialogs = managerObject.Add<GameDialogs>();
        var timer = managerObject.Add<TimeController>();
        var screen = GameplayScreen.Build(scene, layout, manager);
        managerObject.Add<FirstRunQuality>();
        managerObject.Add<LevelMusic>();
        var best = managerObject.Add<BestRun>();
        best.splitText = screen.Split;
        best.startBest = screen.StartBest;
        best.resultText = screen.ResultTimes;
        var medals = managerObject.Add<LevelMedals>();
        medals.layout = layout;
        medals.targets = screen.MedalTargets;
        medals.next = screen.NextMedal;
        medals.award = screen.MedalAward;
        medals.badge = screen.MedalBadge;

        var land = Landscape.Build(scene, scenery, screen.DrowningMeter, screen.WaterOverlay);

        int count = layout.Levels.Length;
        var levels = scene.Create("Levels");
        var spawns = scene.Create("SpawnPoints");
        var anchors = scene.Create("LevelAnchors");
        var roots = new SceneObject?[count];
        var spawnPoints = new SceneObject?[count];
        var markers = new SceneObject?[count];
        var intros = new SceneObject?[count];
        var objectives = new Level[count];
        var names = new string[count];
        var order = new int[count];
        for (int i = 0; i < count; i++)
        {
            int index = i;
            var parts = LevelContent.Build(levels, spawns, i, layout.Levels[i], Landmarks.For(layout, i), scenery.Ground, () => scenery.RoadOf(index),
                screen.DrowningMeter, screen.WaterOverlay);
            roots[i] = parts.Root;
            spawnPoints[i] = parts.Spawn;
            markers[i] = parts.Markers;
            intros[i] = parts.Intro;
            names[i] = "Level " + (i + 1);
            order[i] = i;
            // Mode 1 shows a level by its first objective: the tracker puts the root at its anchor and switches it on.
            var anchor = anchors.CreateChild("Anchor " + i);
            objectives[i] = new Level
            {
                Name = names[i],
                All = new[]
                {
                    new Objective
                    {
                        type = ObjectiveTypes.Secure,
                        AsociatedObjects = new[] { new AssociatedObject { AObject = parts.Root, AobjectPosition = anchor } },
                    },
                },
            };
        }

        // Before the level set-up, so that in mode 1 the tracker switches the level on (and its crossing
        // registers) before the vehicle's collision component looks for the crossing.
        var missions = scene.Create("Missions");
        var tracker = missions.Add<ObjectiveHandler>();
        tracker.AllObjectives = objectives;
        tracker.LevelsOrder = order;
        tracker.toFade = screen.Fade;
        tracker.ParticleTemplate = MarkerTemplate();
        var missionController = missions.Add<MissionController>();
        missionController.MH = tracker;
        missionController.EnemyinLevels = markers;
        missionController.IntroLevels = intros;
        missionController.Levels = names;

        var setup = scene.Create("LevelSetup").Add<LevelSetup>();
        setup.selectableVehicles = VehicleCatalogue.Templates;
        setup.SpawnPointsForVehicles = spawnPoints;
        setup.levels_position = roots;
        setup.material = Looks.Ground;
        setup.Snow = Looks.Snow;
        setup.Forest = Looks.Forest;
        setup.Desert = Looks.Desert;
        setup.Rock = Looks.Rock;
        setup.SnowR = Looks.SnowR;
        setup.ForestR = Looks.ForestR;
        setup.DesertR = Looks.DesertR;
        setup.rain = land.Rain;
        setup.snow = land.Snowfall;

        manager.PlayButton = screen.PlayButton;
        manager.Tutorial = screen.Tutorial;
        manager.CAdd = screen.StartPanel;
        manager.dummy = screen.Cover;
        manager.Missionhandler = missions;
        manager.GameControls = screen.GameControls;
        manager.Quality_loading = screen.Loading;
        manager.Success_store = screen.SuccessPanel;
        manager.Fail_store = screen.FailPanel;
        manager.TimeUp_store = screen.TimeUpPanel;
        manager.GameBonus = screen.GameBonus;
        manager.TimeBonus = screen.TimeBonus;
        manager.TotalBonus = screen.TotalBonus;
        var cheer = managerObject.Add<AudioSource>();
        cheer.Clip = LevelSounds.FinishSting;
        manager.jashanSound = cheer;

        dialogs.successPanel = screen.SuccessPanel;
        dialogs.failedPanel = screen.FailPanel;
        dialogs.pausedPanel = screen.PausePanel;
        dialogs.TimeUpPanel = screen.TimeUpPanel;
        dialogs.RateUsPanel = screen.RatePanel;
        dialogs.panel = screen.Backdrop;
        dialogs.PauseBtn = screen.PauseButton;
        dialogs.GameControls = screen.GameControls;
        dialogs.mobileControls = screen.ControlsCanvas;

        timer.timeToCompleteLevels = layout.TimeLimits();
        timer.timecounterText = screen.Clock;

        var cameraObject = scene.Create("Main Camera");
        var camera = cameraObject.Add<Camera>();
        camera.FieldOfView = 62f;
        camera.FarDistance = 700f;
        cameraObject.Add<VehicleCamera>();
        var arrow = cameraObject.CreateChild("Arrow");
        arrow.Transform.LocalPosition = new System.Numerics.Vector3(0f, 1.1f, -4.5f);
        arrow.Transform.LocalScale = new System.Numerics.Vector3(0.55f);
        Landscape.Draw(arrow, PropMeshes.Arrow, Looks.Glow);
        arrow.Add<LookAtTarget>();

        // The first scene of a run keeps its manager; the reports of this scene go to its own handler.
        // Kept only by a run that starts straight in a level. Its start card asked for its banner before
        // the manager existed: the manager's first banner goes where that one would, not across the
        // top, where it would cover the clock.
        AdPlacements.AddManager(scene).DefaultBanner = ShowBannerAds.NameOf(GameplayScreen.StartCardBanner);
        LinkFallbackPanel.Build(scene);
        AdPlacements.AddAnalytics(scene);
    }

    /// <summary>
    /// The glowing column the tracker stands on each marker spot, with a gem turning on top; the gem
    /// turns in game time, so it holds still while the game is paused (a template: it lives in no scene).
    /// </summary>
    static SceneObject MarkerTemplate()
    {
        var marker = new SceneObject("Marker");
        var column = marker.CreateChild("Column");
        column.Transform.LocalPosition = new System.Numerics.Vector3(0f, 7f, 0f);
        Landscape.Draw(column, PropMeshes.Marker, Looks.Beacon);
        var gem = marker.CreateChild("Gem");
        gem.Transform.LocalPosition = new System.Numerics.Vector3(0f, 15.5f, 0f);
        gem.Transform.LocalEulerAngles = new System.Numerics.Vector3(45f, 0f, 45f);
        Landscape.Draw(gem, PropMeshes.Gem, Looks.Gem);
        gem.Add<Rotate>();
        return marker;
    }
}
