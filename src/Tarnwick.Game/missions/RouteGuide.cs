using System.Numerics;
using Tarnwick.Game.Content;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// The way-finding on the screen beside the direction arrow: checkpoints passed of the level's
/// total ("2 / 5") with a chime, a flash and the bonus when one is passed, the speed, the way cue
/// (which way the road goes from the car) and the route map. Every text it shows is made before
/// play, so a running level builds none.
/// </summary>
public sealed class RouteGuide : Component
{
    public Label? counterText;
    public Label? bonusText;
    public Image? flash;
    public AudioSource? chime;
    public SceneObject? speedCard;
    public Label? speedText;

    public WayCue? cue;
    public RouteMap? map;

    const float FlashSeconds = 0.45f;
    const float BonusSeconds = 1.2f;
    const float FlashAlpha = 0.3f;
    const int TopSpeedShown = 400;

    LevelLayout? _level;
    Wayfinder? _way;
    SceneObject[] _checkpoints = Array.Empty<SceneObject>();
    string[] _counts = Array.Empty<string>();
    static readonly string[] Speeds = MakeSpeeds();
    int _passed = -1, _shownSpeed = -1;
    float _flashLeft, _bonusLeft;

    /// <summary>The speed the readout shows, in km/h; −1 while it is hidden.</summary>
    public int ShownSpeed => speedCard is { IsSwitchedOn: true } ? _shownSpeed : -1;

    protected override void OnFrame()
    {
        if (_level == null && !FindLevel()) return;
        CountCheckpoints();
        ShowSpeed();
        ShowWay();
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
        var targets = new float[_level.Checkpoints + 1];
        for (int k = 0; k < _level.Checkpoints; k++) targets[k] = _level.CheckpointAt(k);
        targets[^1] = _level.FinishAt;
        _way = new Wayfinder(_level.Route, targets);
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
        var car = VehicleRegistry.Of(Host).ActivePlayerVehicle;
        bool shown = car is { EngineRunning: true };
        if (speedCard != null && speedCard.IsSwitchedOn != shown) speedCard.IsSwitchedOn = shown;
        if (!shown) return;
        int kmh = Math.Clamp((int)MathF.Round(MathF.Abs(car!.ForwardSpeed) * 3.6f), 0, TopSpeedShown);
        if (kmh == _shownSpeed) return;
        _shownSpeed = kmh;
        speedText?.Text = Speeds[kmh];
    }

    /// <summary>Aims the cue along the road from the car and lays the map out around it.</summary>
    void ShowWay()
    {
        var car = VehicleRegistry.Of(Host).ActivePlayerVehicle;
        if (car == null || _way == null || _level == null) return;
        var p = car.Transform.Position;
        var f = car.Transform.Forward;
        var position = new Vector2(p.X, p.Z);
        var forward = new Vector2(f.X, f.Z);
        var aim = _way.Aim(position, _passed, Wayfinder.LeadFor(car.ForwardSpeed));
        cue?.Point(Wayfinder.DegreesTo(position, forward, aim));
        map?.Show(_level, _way, position, forward, _passed);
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

    static string[] MakeSpeeds()
    {
        var texts = new string[TopSpeedShown + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = i + " km/h";
        return texts;
    }
}
