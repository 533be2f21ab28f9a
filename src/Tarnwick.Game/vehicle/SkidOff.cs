using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// Silences a vehicle's skid sounds for the rest of the scene: three seconds after the scene starts
/// (time for the vehicle kit to make its sources) every skid source is switched off and kept in
/// <see cref="Audio"/>.
/// </summary>
public sealed class SkidOff : Component
{
    /// <summary>The vehicle's audio-source container, found when the scene is first shown.</summary>
    public Transform? AllAudio;

    /// <summary>Receives the skid sources that were switched off, in child order.</summary>
    public Transform?[] Audio = Array.Empty<Transform?>();

    /// <summary>Index of the last filled element of <see cref="Audio"/>.</summary>
    public int temp = -1;

    protected override void OnFirstShown()
    {
        temp = -1;
        AllAudio = Transform.Find(VehicleFactory.AudioContainerName);
        CallAfter(nameof(Add), 3f);
    }

    /// <summary>
    /// Every skid source is switched off; as many as <see cref="Audio"/> holds are stored. A vehicle
    /// with more sources than the array has places still goes quiet rather than failing half way.
    /// </summary>
    public void Add()
    {
        if (AllAudio == null) return;
        for (int i = 0; i < AllAudio.ChildCount; i++)
        {
            var child = AllAudio.ChildAt(i);
            if (child.SceneObject.Name != VehicleFactory.SkidSoundName) continue;
            if (Audio != null && temp + 1 < Audio.Length) Audio[++temp] = child;
            child.SceneObject.IsSwitchedOn = false;
        }
    }
}
