using System.Numerics;
using Tarnwick.Game.Content;

namespace Tarnwick.Game;

/// <summary>
/// Keeps other root objects shown exactly while its own object is: the showroom's 3D set with the
/// garage panel, the level selector's arrow buttons (a root of their own, found by path) with the
/// level panel.
/// </summary>
public sealed class ShownWith : Component
{
    public SceneObject?[] Companions = Array.Empty<SceneObject?>();

    protected override void OnBecameActive() => Switch(true);

    protected override void OnBecameInactive() => Switch(false);

    void Switch(bool on)
    {
        foreach (var o in Companions) o?.IsSwitchedOn = on;
    }
}

/// <summary>Turns its object about the screen's axis in real time: the loading screens' spinner.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = -300f;

    protected override void OnFrame()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Z = (e.Z + DegreesPerSecond * Clock.RealDelta) % 360f };
    }
}

/// <summary>
/// One slide of the level selector: its button can be pressed only while its lock is off (so a
/// locked level can be neither tapped nor reached by the keys), and its mark shows while it is the
/// level picked for the mode.
/// </summary>
public sealed class LevelSlide : Component
{
    public int Index;
    public Button? Button;
    public SceneObject? Lock;
    public SceneObject? PickedMark;
    public LevelChoice? Choice;

    protected override void OnFrame()
    {
        if (Button != null) Button.CanPress = Lock is not { IsSwitchedOn: true };
        PickedMark?.IsSwitchedOn = Choice != null && Choice.Picked == Index;
    }
}

/// <summary>
/// The level panel's own part beside the slider: when the panel opens it dresses the slides and the
/// side cards for the stored mode (its name, picture, each level's look), shows which level is picked
/// and brings that slide to the middle; a slide's button calls <see cref="Pick"/> after the menu has
/// stored the level.
/// </summary>
public sealed class LevelChoice : Component
{
    public LevelSlide[] Slides = Array.Empty<LevelSlide>();
    public Label?[] SlideInfo = Array.Empty<Label?>();
    public Label?[] SlideMedals = Array.Empty<Label?>();
    public TextureImage?[] SlidePictures = Array.Empty<TextureImage?>();
    public Label? ModeName;
    public Label? ModeAbout;
    public TextureImage? ModePicture;
    public Label? PickedName;
    public Label? PickedInfo;
    public Scrollbar? Bar;
    public FocusRing? Focus;
    public MainMenuHandler? Menu;

    /// <summary>The level picked for the mode shown, or −1.</summary>
    public int Picked { get; private set; } = -1;

    int _mode;
    // The level a slide's press already stored and reported in this opening of the panel, or −1.
    int _selected = -1;

    protected override void OnBecameActive()
    {
        _selected = -1;
        _mode = Store.GetInt(SavedKeys.SelectedModeIndex);
        if (!SavedKeys.IsMode(_mode)) return;
        var mode = MenuModes.All[_mode - 1];
        ModeName?.Text = mode.Name;
        ModeAbout?.Text = mode.About;
        ModePicture?.Texture = MenuArt.ModePicture(_mode);
        for (int i = 0; i < SlideInfo.Length && i < SavedKeys.LevelsPerMode; i++) SlideInfo[i]?.Text = MenuModes.LevelInfo(_mode, i);
        for (int i = 0; i < SlidePictures.Length && i < SavedKeys.LevelsPerMode; i++) SlidePictures[i]?.Texture = LevelPictures.For(_mode, i);
        for (int i = 0; i < SlideMedals.Length && i < SavedKeys.LevelsPerMode; i++)
        {
            if (SlideMedals[i] is not { } label) continue;
            var won = Medals.Read(Store, _mode, i);
            label.Text = Medals.SummaryText(won, BestRun.ReadBestSeconds(Store, _mode, i), Medals.TimesFor(_mode, i));
            label.Color = Medals.Inks[(int)won];
        }

        int stored = Store.GetInt(SavedKeys.SelectedLevelKey(_mode)!);
        Show(Math.Clamp(stored, 0, SavedKeys.LevelsPerMode - 1));
        if (Slides.Length > 1 && Bar != null) Bar.Value = Picked / (float)(Slides.Length - 1);
        if (Picked < Slides.Length && Slides[Picked].Button is { } button) Focus?.Focus(button);
    }

    /// <summary>After the menu stored the level: the mark and the side card follow.</summary>
    public void Pick(int level)
    {
        Show(level);
        if (Picked == level) _selected = level;
    }

    /// <summary>
    /// PLAY: the level shown as picked goes through the menu's level selection as a slide's press would
    /// (its key, the level index and the start report), unless a press already did; then the level loads.
    /// </summary>
    public void PlayPicked()
    {
        if (Menu == null) return;
        if (Picked >= 0 && Picked != _selected) Menu.SelectLevel(Picked);
        Menu.SelectCarAndGo();
    }

    void Show(int level)
    {
        if (level < 0 || level >= SavedKeys.LevelsPerMode) return;
        Picked = level;
        PickedName?.Text = MenuModes.LevelName(level);
        if (SavedKeys.IsMode(_mode)) PickedInfo?.Text = MenuModes.LevelInfo(_mode, level);
    }
}

/// <summary>How far the player has come in a mode and the medals won there, on its card: written each time the mode panel opens.</summary>
public sealed class ModeProgress : Component
{
    public int Mode;
    public Label? Text;
    public Label? MedalsText;

    protected override void OnBecameActive()
    {
        var key = SavedKeys.UnlockedLevelsKey(Mode);
        if (key == null) return;
        Text?.Text = MenuModes.OpenText(Store.GetInt(key));
        MedalsText?.Text = Medals.TotalText(Medals.CountsOf(Store, Mode));
    }
}

/// <summary>The four modes as the menus present them, and the level texts, made once.</summary>
public static class MenuModes
{
    public sealed record Mode(string Name, string About);

    public static readonly Mode[] All =
    {
        new("SNOWFIELDS", "Twenty runs across the white valley, its ponds and sinkholes."),
        new("WILD WEATHER", "Forest, desert and snow in turn, through rain and snowstorms."),
        new("DUST BOWL", "Sun-baked desert tracks where every second counts."),
        new("FROZEN PASS", "Ice, drifts and cold rock high up in the mountains."),
    };

    static readonly string[] Names = Enumerable.Range(1, SavedKeys.LevelsPerMode).Select(i => "LEVEL " + i).ToArray();

    static readonly string[] Open = Enumerable.Range(0, SavedKeys.LevelsPerMode + 1)
        .Select(n => n + " / " + SavedKeys.LevelsPerMode + " LEVELS OPEN").ToArray();

    static readonly Lazy<string[,]> Infos = new(BuildInfos);

    public static string LevelName(int level) => Names[Math.Clamp(level, 0, Names.Length - 1)];

    /// <summary>The look, the checkpoints and the weather or time of day of a level, as the level set-up will dress it.</summary>
    public static string LevelInfo(int mode, int level) =>
        Infos.Value[Math.Clamp(mode, SavedKeys.FirstMode, SavedKeys.LastMode) - 1, Math.Clamp(level, 0, SavedKeys.LevelsPerMode - 1)];

    /// <summary>"n / 20 LEVELS OPEN" for a mode's unlocked counter (c opens levels 0 to c).</summary>
    public static string OpenText(int counter) => Open[Math.Clamp(counter + 1, 0, SavedKeys.LevelsPerMode)];

    static string[,] BuildInfos()
    {
        var infos = new string[SavedKeys.LastMode, SavedKeys.LevelsPerMode];
        for (int mode = SavedKeys.FirstMode; mode <= SavedKeys.LastMode; mode++)
        {
            var table = LevelTables.OfMode(mode);
            for (int level = 0; level < SavedKeys.LevelsPerMode; level++)
            {
                int checkpoints = level < table.Levels.Length ? table.Levels[level].Checkpoints : 0;
                string text = Look(mode, level) + " · " + checkpoints + (checkpoints == 1 ? " checkpoint" : " checkpoints");
                string weather = Weather(mode, level);
                infos[mode - 1, level] = text + " · " + (weather.Length == 0 ? Daylight.For(mode, level).Name : weather);
            }
        }
        return infos;
    }

    // As the level set-up dresses the scenery: mode 1 and 4 in snow, mode 3 in desert, mode 2 in turn.
    public static string Look(int mode, int level) => mode switch
    {
        2 => (level % 3) switch { 0 => "Forest", 1 => "Desert", _ => "Snow" },
        3 => "Desert",
        _ => "Snow",
    };

    public static string Weather(int mode, int level) => mode != 2 ? "" : level switch
    {
        2 or 8 or 14 => "snowfall",
        3 or 6 or 12 or 18 => "rain",
        _ => "",
    };
}
