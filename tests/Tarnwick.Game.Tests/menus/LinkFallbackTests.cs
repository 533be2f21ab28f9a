using static Tarnwick.Game.MainMenuScreen;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>A link no browser opens shows its address in a small panel, in whichever scene it was followed.</summary>
public class LinkFallbackTests : IDisposable
{
    readonly MenuRun _run = new();

    public void Dispose() => _run.Dispose();

    TestPlatform Platform => (TestPlatform)_run.Host.Platform;

    LinkFallback Fallback => LinkFallback.instance!;

    bool PanelUp => Fallback.panel!.IsActive;

    [Fact]
    public void Without_a_browser_the_menu_links_show_their_address_until_closed_and_the_menu_stays_where_it_was()
    {
        Platform.NoBrowser = true;
        Platform.Reachable = true;
        _run.Open();
        Assert.False(PanelUp);

        var promo = _run.Host.Scenes.FindComponent<CrossPromo>()!;
        _run.Tap("Title/CrossPromo");
        // The platform's word comes on the main loop, at the start of the next frame.
        _run.Frames(1);
        Assert.True(PanelUp);
        Assert.Equal(promo.LinkToOpen, Fallback.address!.Text);
        Assert.Empty(Platform.OpenedAddresses);
        // Esc closes the panel only: the menu behind does not go back as well.
        _run.Tap(SettingsPath);
        Assert.True(_run.Shows("Title"), "the panel takes the taps meant for the menu behind it");
        _run.Key(Key.Escape);
        Assert.False(PanelUp);
        _run.Tap(SettingsPath);
        _run.Key(Key.Escape);
        Assert.True(_run.Shows("Title"));

        _run.Tap("Title/CrossPromo");
        // The platform's word comes on the main loop, at the start of the next frame.
        _run.Frames(1);
        Assert.True(PanelUp);
        _run.Tap("LinkFallback/Panel/Card/Close");
        Assert.False(PanelUp);

        _run.Host.Platform.OpenAddress("");
        _run.Frames(1);
        Assert.Equal("This link has no address.", Fallback.address.Text);
    }

    [Fact]
    public void On_the_consent_page_Enter_closes_the_panel_without_answering_and_the_panel_is_kept_for_the_run()
    {
        Platform.NoBrowser = true;
        _run.Host.Start();
        _run.Frames(2);
        _run.Key(Key.Space);
        _run.Key(Key.P);
        Assert.True(PanelUp);
        Assert.Equal(_run.Host.Scenes.FindComponent<AdsConsentFirstController>()!.PrivacyLink, Fallback.address!.Text);

        _run.Key(Key.Enter);
        Assert.False(PanelUp);
        Assert.Equal(0, _run.Store.GetInt(SavedKeys.ConsentAd));

        var first = Fallback;
        _run.Key(Key.Enter);
        _run.Seconds(8.1f);
        Assert.Equal(SavedKeys.MainMenuScene, _run.Host.Scenes.ActiveSceneName);
        Assert.Same(first, LinkFallback.instance);
        Assert.Single(_run.Host.Scenes.KeptObjects, o => o.Name == LinkFallbackPanel.Name);
    }
}
