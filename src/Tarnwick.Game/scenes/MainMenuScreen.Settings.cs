/*
 * Builds the settings card and connects it to the Settings component in both directions. The
 * buttons, sliders and toggles call its methods when used, and BuildSettings ends by handing it
 * the same widgets, so that it can set them as well. Row and SliderRow place the captions and
 * sliders of the card's rows. Back and Controls leave the panel through the menu's EnableMenu.
 */
using System.Numerics;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game;

// The settings card.
internal static partial class MainMenuScreen
{
    static void BuildSettings(Scene scene, Widgets w, MainMenuHandler menu, Settings settings)
    {
        var panel = w.Settings = PanelRoot(scene, "Settings", 10, shown: false, backdrop: true);
        var card = Panel(panel, "Card", Centre, new Vector2(0, 0), new Vector2(780, 676), Card).SceneObject;
        Text(card, "Title", "SETTINGS", Top, new Vector2(0, 22), new Vector2(600, 54), 42f, true, color: Accent);

        Row(card, "GRAPHICS", 110);
        var low = Button(card, "Low", "LOW", Top, new Vector2(-40, 102), new Vector2(150, 56), Neutral, menu.ButtonClip, settings.GraphicsLow);
        var medium = Button(card, "Medium", "MEDIUM", Top, new Vector2(120, 102), new Vector2(150, 56), Neutral, menu.ButtonClip, settings.GraphicsMedium);
        var high = Button(card, "High", "HIGH", Top, new Vector2(280, 102), new Vector2(150, 56), Neutral, menu.ButtonClip, settings.GraphicsHigh);
        // The order low, medium, high is fixed by position, and the array must already have room
        // for three images.
        settings.graphicsButtons[0] = low.SceneObject.Get<Image>();
        settings.graphicsButtons[1] = medium.SceneObject.Get<Image>();
        settings.graphicsButtons[2] = high.SceneObject.Get<Image>();
        Text(card, "GraphicsNote", "Takes effect when you pick your vehicle.", Top, new Vector2(120, 164), new Vector2(470, 26), 16f,
            color: new Color(0.75f, 0.78f, 0.84f));

        var sounds = SliderRow(card, "Sounds", "SOUNDS", 220, 0f, 1f);
        var music = SliderRow(card, "Music", "MUSIC", 296, 0f, 1f);
        // The steering slider works in the stored setting's own range, while sounds and music run
        // from 0 to 1.
        var steer = SliderRow(card, "Steering", "STEERING", 372, StoredSettings.MinSteerSenstivity, StoredSettings.MaxSteerSenstivity);
        // The handlers ignore the value they are given and pass the control itself. They are added
        // after SliderRow has set Min and Max, so setting the range cannot reach Settings as if
        // the player had moved the slider.
        sounds.ValueChanged.Add(_ => settings.OnSoundValueChange(sounds));
        music.ValueChanged.Add(_ => settings.OnMusicValueChange(music));
        steer.ValueChanged.Add(_ => settings.OnSteerSenstivtyValueChange(steer));

        var toggle = card.CreateChild("Recommended").Add<Toggle>();
        toggle.AnchorAt(Top, new Vector2(-180, 440), new Vector2(44, 44));
        toggle.ValueChanged.Add(_ => settings.RecomendedSenstivty(toggle));
        Text(card, "RecommendedCaption", "RECOMMENDED VALUES", Top, new Vector2(40, 440), new Vector2(360, 44), 22f, true, TextAlign.Left);

        var personalised = card.CreateChild("PersonalisedAds").Add<Toggle>();
        personalised.AnchorAt(Top, new Vector2(-180, 504), new Vector2(44, 44));
        personalised.ValueChanged.Add(_ => settings.OnPersonalisedAdsChange(personalised));
        Text(card, "PersonalisedAdsCaption", "PERSONALISED ADS", Top, new Vector2(40, 504), new Vector2(360, 44), 22f, true, TextAlign.Left);

        // Title and Controls are looked up in Widgets when pressed, not now, so those panels may
        // be built later than this one.
        Button(card, "Back", "← BACK", Top, new Vector2(-130, 584), new Vector2(220, 60), Go, menu.ButtonClip,
            () => menu.EnableMenu(w.Title)).Keys(Key.Escape, pad: PadButton.East);
        Button(card, "Controls", "CONTROLS", Top, new Vector2(130, 584), new Vector2(220, 60), Neutral, menu.ButtonClip,
            () => menu.EnableMenu(w.Controls));

        // Settings holds none of these controls until this point, so nothing above may call a
        // method of it that uses them.
        settings.Setting = panel;
        settings.SoundsSlider = sounds;
        settings.MusicSlider = music;
        settings.SteerSenstivitySlider = steer;
        settings.SteerSenstivityToggle = toggle;
        settings.PersonalisedAdsToggle = personalised;
    }

    /// <summary>
    /// The caption also serves as the object's name, so two rows on one card should not share a
    /// caption.
    /// </summary>
    static void Row(SceneObject card, string caption, float y) =>
        Text(card, caption, caption, Top, new Vector2(-250, y), new Vector2(200, 40), 22f, true, TextAlign.Left);

    /// <summary>
    /// Adds the caption and returns the slider with its range set but no handler, which the caller
    /// must add. The slider sits 2 units below the caption's y because it is 36 high against 40,
    /// which lines up their middles.
    /// </summary>
    static Slider SliderRow(SceneObject card, string name, string caption, float y, float min, float max)
    {
        Row(card, caption, y);
        var slider = card.CreateChild(name).Add<Slider>();
        slider.AnchorAt(Top, new Vector2(120, y + 2), new Vector2(460, 36));
        slider.Min = min;
        slider.Max = max;
        return slider;
    }
}
