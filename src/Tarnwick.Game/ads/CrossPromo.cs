namespace Tarnwick.Game;

/// <summary>
/// A small tile advertising the studio's other games: it shows one icon after another, every 2.5 s
/// of game time, and a tap opens the page of the icon on show. The place in the cycle is stored
/// ("IconNum"), so the rotation goes on where it stopped. Without a network it hides at start and
/// taps do nothing.
/// </summary>
public sealed class CrossPromo : Component
{
    const float Interval = 2.5f;

    public Sprite?[] Icons = Array.Empty<Sprite?>();
    public string[] IconURLs = Array.Empty<string>();
    public int TotalIcons;
    public string LinkToOpen = "";

    protected override void OnFirstShown()
    {
        if (!Platform.IsNetworkReachable) SceneObject.IsSwitchedOn = false;
        TotalIcons = Icons.Length;
        int i = Store.GetInt(SavedKeys.IconNum);
        if (i < 0 || i >= TotalIcons)
        {
            // The list shrank since the index was stored: start again at the first icon.
            i = 0;
            Store.SetInt(SavedKeys.IconNum, 0);
        }
        Show(i);
        CallAfter(nameof(ChangeIcon), Interval);
    }

    public void OpenCrossPromoLink()
    {
        if (Platform.IsNetworkReachable) Platform.OpenAddress(LinkToOpen);
    }

    public void ChangeIcon()
    {
        int i = Store.GetInt(SavedKeys.IconNum);
        int next = i >= 0 && i < TotalIcons - 1 ? i + 1 : 0;
        Store.SetInt(SavedKeys.IconNum, next);
        Show(next);
        CallAfter(nameof(ChangeIcon), Interval);
    }

    void Show(int i)
    {
        if (i >= TotalIcons) return;
        var image = SceneObject.Get<Image>();
        if (image != null) image.Sprite = Icons[i];
        LinkToOpen = i < IconURLs.Length ? IconURLs[i] : "";
    }
}
