/*
 * Fills a headless run's store with medals and best times, opens the main menu and reads the
 * labels back from the scene tree. The store is filled before Open, and one tap on the mode 2 card
 * leads from the mode totals to that mode's level slides. xUnit makes a new instance of the class
 * for each test, so a run and its store are not shared.
 */
using Tarnwick.Game.Content;
using static Tarnwick.Game.MainMenuScreen;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>The medals won, as the mode cards and the level selector show them.</summary>
public class MedalMenuTests : IDisposable
{
    readonly MenuRun _run = new();

    public void Dispose() => _run.Dispose();

    string Text(string path) => _run.Host.Scenes.Find(path)!.Get<Label>()!.Text;

    [Fact]
    public void Mode_cards_total_their_medals_and_each_slide_shows_its_medal_its_best_or_its_targets()
    {
        var store = _run.Store;
        store.SetInt(SavedKeys.MedalKey(2, 0), (int)Medal.Gold);
        store.SetFloat(SavedKeys.BestTimeKey(2, 0), 19.5f);
        store.SetInt(SavedKeys.MedalKey(2, 1), (int)Medal.Silver);
        store.SetFloat(SavedKeys.BestTimeKey(2, 1), 21.4f);
        // A best time without a medal: the slide shows 90 seconds as 1:30.00 beside the bronze
        // target.
        store.SetFloat(SavedKeys.BestTimeKey(2, 2), 90f);
        // Out of range and of the wrong kind: no medal, and no best time.
        store.SetInt(SavedKeys.MedalKey(2, 3), 7);
        store.SetString(SavedKeys.MedalKey(2, 4), "gold");
        store.SetInt(SavedKeys.MedalKey(3, 0), (int)Medal.Bronze);
        // With this flag stored, the mode panel is expected 1.1 seconds after opening, without a
        // tap.
        store.SetInt(SavedKeys.TapToBack, 1);
        _run.Open();
        _run.Seconds(1.1f);
        Assert.True(_run.Shows("Modes"));

        Assert.Equal("0 GOLD · 0 SILVER · 0 BRONZE", Text(ModePath(1) + "/Medals"));
        Assert.Equal("1 GOLD · 1 SILVER · 0 BRONZE", Text(ModePath(2) + "/Medals"));
        Assert.Equal("0 GOLD · 0 SILVER · 1 BRONZE", Text(ModePath(3) + "/Medals"));

        _run.Tap(ModePath(2));
        _run.Seconds(0.6f);
        Assert.True(_run.Shows("Levels"));
        Assert.Equal("GOLD MEDAL  ·  best 0:19.50", Text(SlidePath(0) + "/Medal"));
        Assert.Equal("SILVER MEDAL  ·  best 0:21.40", Text(SlidePath(1) + "/Medal"));
        Assert.Equal("Best 1:30.00  ·  bronze at " + BestRun.RunTime(Medals.TimesFor(2, 2).Bronze), Text(SlidePath(2) + "/Medal"));
        // Levels 3 and 4 hold the unusable values and 19 holds nothing; all three fall back to the
        // targets.
        foreach (int level in new[] { 3, 4, 19 })
            Assert.Equal(Medals.TargetsText(Medals.TimesFor(2, level)), Text(SlidePath(level) + "/Medal"));
        // Beside each slide's name, the picture of its own level in this mode.
        Assert.Same(LevelPictures.For(2, 7), _run.Host.Scenes.Find(SlidePath(7) + "/Map")!.Get<TextureImage>()!.Texture);
    }
}
