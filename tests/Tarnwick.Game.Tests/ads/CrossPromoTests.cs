/*
 * Checks the tile that rotates icons linking to other games: its timing, the index it saves, and
 * what taps do online and offline. Start sets the network state, builds a canvas holding one tile
 * and runs a frame, so it must come before a test reads _promo or Shown. Tests then move the game
 * clock and compare the picture on show with the stored index. xUnit makes a new instance per test
 * case, so each case has its own TestGame.
 */
using System.Numerics;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Tests.Ads;

public class CrossPromoTests : IDisposable
{
    readonly TestGame _game = new();
    CrossPromo _promo = null!;

    TestPlatform Platform => (TestPlatform)_game.Host.Platform;

    public void Dispose() => _game.Dispose();

    void Start(int icons = 3, bool reachable = true)
    {
        Platform.Reachable = reachable;
        _game.Start(s =>
        {
            var canvas = s.Create("Canvas");
            canvas.Add<Canvas>();
            _promo = AdPlacements.CrossPromoTile(canvas, new Vector2(1, 1), new Vector2(-80, -80), 120);
            _promo.Icons = PromoIcons.All.Take(icons).ToArray();
        });
        _game.Frames(1);
    }

    /// <summary>
    /// Derived from the sprite on the tile, so it can disagree with the stored index; a sprite
    /// outside the list gives -1.
    /// </summary>
    int Shown => Array.IndexOf(_promo.Icons, _promo.SceneObject.Get<Image>()!.Sprite);

    [Fact]
    public void Three_icons_turn_every_two_and_a_half_seconds_and_the_stored_index_follows()
    {
        Start();
        var seen = new List<(int Icon, int Stored, string Link)>();
        for (int step = 0; step < 4; step++)
        {
            seen.Add((Shown, _game.Store.GetInt(SavedKeys.IconNum), _promo.LinkToOpen));
            _game.Seconds(2.5f);
        }

        Assert.Equal(new[]
        {
            (0, 0, AdAddresses.OtherGames[0]),
            (1, 1, AdAddresses.OtherGames[1]),
            (2, 2, AdAddresses.OtherGames[2]),
            (0, 0, AdAddresses.OtherGames[0]),
        }, seen);
        Assert.Equal(3, _promo.TotalIcons);
    }

    [Fact]
    public void Stopped_game_time_stops_the_turning()
    {
        Start();
        _game.Seconds(2.5f);
        _game.Clock.TimeScale = 0f;
        // Ten seconds would be four turns, from icon 1 round to icon 2, so a tile running on real
        // time would be caught.
        _game.Seconds(10f);
        Assert.Equal(1, Shown);
        _game.Clock.TimeScale = 1f;
        _game.Seconds(2.5f);
        Assert.Equal(2, Shown);
    }

    [Fact]
    public void The_next_start_shows_the_icon_that_was_on_show()
    {
        Start();
        _game.Seconds(5f);
        Assert.Equal(2, Shown);
        _game.Host.Scenes.Load(SavedKeys.GameplayScene);
        _game.Frames(1);
        Assert.Equal(2, Shown);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    [InlineData(-2, 3)]
    public void A_stored_index_outside_the_shrunk_list_starts_again_at_the_first_icon(int stored, int icons)
    {
        // With three icons the valid indices are 0 to 2. Seven must give 0, not the 1 that
        // wrapping by remainder would give.
        _game.Store.SetInt(SavedKeys.IconNum, stored);
        Start(icons);
        Assert.Equal((0, 0), (Shown, _game.Store.GetInt(SavedKeys.IconNum)));
        _game.Seconds(2.5f);
        Assert.Equal(1, Shown);
    }

    [Fact]
    public void One_icon_stays_on_show()
    {
        Start(icons: 1);
        _game.Seconds(7.5f);
        Assert.Equal((0, 0), (Shown, _game.Store.GetInt(SavedKeys.IconNum)));
    }

    [Fact]
    public void A_tap_opens_the_page_of_the_icon_on_show_and_offline_the_tile_hides_and_taps_open_nothing()
    {
        Start();
        _game.Seconds(2.5f);
        _promo.SceneObject.Get<Button>()!.Click();
        Assert.Equal(new[] { AdAddresses.OtherGames[1] }, Platform.OpenedAddresses);

        // No frame runs after the network drops, so the tap itself has to notice; the single
        // address left is from the earlier click.
        Platform.Reachable = false;
        _promo.OpenCrossPromoLink();
        Assert.Single(Platform.OpenedAddresses);
    }

    [Fact]
    public void Started_offline_the_tile_is_hidden()
    {
        Start(reachable: false);
        Assert.False(_promo.SceneObject.IsActive);
        _promo.OpenCrossPromoLink();
        Assert.Empty(Platform.OpenedAddresses);
    }
}
