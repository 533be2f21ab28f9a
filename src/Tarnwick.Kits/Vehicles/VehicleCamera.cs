using Tarnwick.Engine;

namespace Tarnwick.Kits.Vehicles;

/// <summary>A chase camera with several views.</summary>
public sealed class VehicleCamera : Component
{
    public int view;

    public void NextView() => view = (view + 1) % 3;
}
