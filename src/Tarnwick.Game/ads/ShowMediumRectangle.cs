namespace Tarnwick.Game;

/// <summary>Shows the medium rectangle while its object is active. Does nothing without a manager.</summary>
public sealed class ShowMediumRectangle : Component
{
    protected override void OnBecameActive() => AdsManager.Instance?.ShowMediumRectangle();

    protected override void OnBecameInactive() => AdsManager.Instance?.HideMediumRectangleAd();
}
