using System.Numerics;
using Tarnwick.Game.Content;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// The way-finding on the screen beside the direction arrow: checkpoints passed of the level's
/// total ("2 / 5") with a chime, a flash and the bonus when one is passed, the speed, and a small
/// map of the level's route with its checkpoints, the finish and the car. Every text it shows is
/// made before play, so a running level builds none.
/// </summary>
public sealed class RouteGuide : Component
{
    public Label? counterText;
    public Label? bonusText;
    public Image? flash;
    public AudioSource? chime;
    public SceneObject? speedCard;
    public Label? speedText;

    /// <summary>The map's drawing area; its children are the route's dots, the checkpoints, the finish and the car.</summary>
    public UiElement? map;
    public UiElement[] routeDots = Array.Empty<UiElement>();
    public UiElement[] checkpointDots = Array.Empty<UiElement>();
    public UiElement? finishDot;
    public UiElement? carDot;

    const float FlashSeconds = 0.45f;
    const float BonusSeconds = 1.2f;
    const float FlashAlpha = 0.3f;
    const int TopSpeedShown = 400;

    LevelLayout? _level;
    SceneObject[] _checkpoints = Array.Empty<SceneObject>();
    string[] _counts = Array.Empty<string>();
    static readonly string[] Speeds = MakeSpeeds();
    int _passed = -1, _shownSpeed = -1;
    float _flashLeft, _bonusLeft;
    Vector2 _mapMin;
    float _mapScale;

    protected override void OnFrame()
    {
        if (_level == null && !FindLevel()) return;
        CountCheckpoints();
        ShowSpeed();
        PlaceCar();
        Fade();
    }

    /// <summary>The level being played is the one whose route line is switched on.</summary>
    bool FindLevel()
    {
        var line = Scenes.FindComponent<RouteLine>();
        if (line?.level == null) return false;
        _level = line.level;
        var root = line.SceneObject.Parent!;
        var found = new List<SceneObject>();
        for (int i = 0; i < root.ChildCount; i++)
            if (root.ChildAt(i).Tag == TrackTags.CheckPoint) found.Add(root.ChildAt(i));
        _checkpoints = found.ToArray();
        _counts = new string[_checkpoints.Length + 1];
        for (int k = 0; k < _counts.Length; k++) _counts[k] = k + " / " + _checkpoints.Length;
        DrawMap();
        return true;
    }

    void CountCheckpoints()
    {
        int passed = 0;
        for (int i = 0; i < _checkpoints.Length; i++)
            if (_checkpoints[i].IsDestroyed || !_checkpoints[i].IsSwitchedOn) passed++;
        if (passed == _passed) return;
        bool more = _passed >= 0 && passed > _passed;
        _passed = passed;
        counterText?.Text = _counts[passed];
        for (int i = 0; i < checkpointDots.Length; i++) checkpointDots[i].SceneObject.IsSwitchedOn = i >= passed && i < _checkpoints.Length;
        if (!more) return;
        if (chime != null)
        {
            chime.PanToward(_checkpoints[passed - 1].Transform.Position);
            chime.PlayOnce(chime.Clip);
        }
        _flashLeft = FlashSeconds;
        _bonusLeft = BonusSeconds;
        flash?.SceneObject.IsSwitchedOn = true;
        bonusText?.SceneObject.IsSwitchedOn = true;
    }

    void ShowSpeed()
    {
        var car = VehicleRegistry.ActivePlayerVehicle;
        bool shown = car is { EngineRunning: true };
        if (speedCard != null && speedCard.IsSwitchedOn != shown) speedCard.IsSwitchedOn = shown;
        if (!shown) return;
        int kmh = Math.Clamp((int)MathF.Round(MathF.Abs(car!.ForwardSpeed) * 3.6f), 0, TopSpeedShown);
        if (kmh == _shownSpeed) return;
        _shownSpeed = kmh;
        speedText?.Text = Speeds[kmh];
    }

    void PlaceCar()
    {
        var car = VehicleRegistry.ActivePlayerVehicle;
        if (carDot == null || car == null) return;
        var p = car.Transform.Position;
        carDot.Offset = ToMap(new Vector2(p.X, p.Z));
    }

    void Fade()
    {
        float dt = Clock.Delta;
        if (_flashLeft > 0f)
        {
            _flashLeft -= dt;
            if (flash != null)
            {
                flash.Color = flash.Color.WithAlpha(FlashAlpha * MathF.Max(_flashLeft, 0f) / FlashSeconds);
                if (_flashLeft <= 0f) flash.SceneObject.IsSwitchedOn = false;
            }
        }
        if (_bonusLeft > 0f)
        {
            _bonusLeft -= dt;
            if (bonusText != null)
            {
                float t = 1f - MathF.Max(_bonusLeft, 0f) / BonusSeconds;
                bonusText.Color = bonusText.Color.WithAlpha(1f - t * t);
                if (_bonusLeft <= 0f) bonusText.SceneObject.IsSwitchedOn = false;
            }
        }
    }

    /// <summary>North up, the route fitted into the map with a margin, keeping its shape.</summary>
    void DrawMap()
    {
        if (map == null || _level == null) return;
        var route = _level.Route;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < route.Count; i++)
        {
            min = Vector2.Min(min, route[i]);
            max = Vector2.Max(max, route[i]);
        }
        var area = map.Size - new Vector2(16f);
        var span = Vector2.Max(max - min, new Vector2(1f));
        _mapScale = MathF.Min(area.X / span.X, area.Y / span.Y);
        _mapMin = (min + max) * 0.5f;

        for (int i = 0; i < routeDots.Length; i++)
            routeDots[i].Offset = ToMap(route.PointAt(route.Length * i / MathF.Max(routeDots.Length - 1, 1)));
        for (int k = 0; k < checkpointDots.Length; k++)
            if (k < _level.Checkpoints) checkpointDots[k].Offset = ToMap(route.PointAt(_level.CheckpointAt(k)));
        finishDot?.Offset = ToMap(route.PointAt(_level.FinishAt));
    }

    /// <summary>A ground point as an offset from the map's middle; the ground's +z is drawn downwards.</summary>
    Vector2 ToMap(Vector2 ground) => (ground - _mapMin) * _mapScale;

    static string[] MakeSpeeds()
    {
        var texts = new string[TopSpeedShown + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = i + " km/h";
        return texts;
    }
}
