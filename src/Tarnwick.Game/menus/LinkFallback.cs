namespace Tarnwick.Game;

/// <summary>
/// When a link cannot be opened (no browser takes it, or it has no address), a small panel shows
/// the address, so the player can type it elsewhere; CLOSE puts it away. One lives for the run,
/// kept across scene loads; the copies later scenes bring remove themselves.
/// </summary>
public sealed class LinkFallback : Component
{
    public static LinkFallback? instance => RunningGame.Find<LinkFallback>();

    public SceneObject? panel;
    public Label? address;

    protected override void OnFirstShown()
    {
        if (instance != null)
        {
            Destroy(SceneObject);
            return;
        }
        Host.Peers.Set(this);
        Scenes.KeepAcrossLoads(SceneObject);
        Platform.AddressNotOpened += Show;
    }

    public void Show(string link)
    {
        if (address != null) address.Text = link.Length > 0 ? link : "This link has no address.";
        panel?.IsSwitchedOn = true;
    }

    public void Close() => panel?.IsSwitchedOn = false;
}
