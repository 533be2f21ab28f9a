using System.Numerics;

namespace Tarnwick.Game.Tests;

/// <summary>
/// A level selector on its own: a canvas with a scaler, the panel with the slider, a scroll view
/// whose content is larger than its viewport both ways, both scroll bars (left unbound, the slider
/// binds them), slides with an image and a lock overlay each, a second row of level locks, and a
/// root "ScrollButtons" canvas holding the "Previous" and "Next" buttons.
/// </summary>
sealed class SliderScene
{
    public int SlideCount = 20;
    public int LockCount = 20;
    public Action<SliderMenu>? Configure;

    public SliderMenu Menu = null!;
    public SceneObject Panel = null!;
    public Canvas Canvas = null!;
    public CanvasScaler Scaler = null!;
    public ScrollView View = null!;
    public SceneObject Content = null!;
    public Scrollbar HorizontalBar = null!;
    public Scrollbar VerticalBar = null!;
    public SceneObject[] Slides = Array.Empty<SceneObject>();
    public SceneObject[] SlideLocks = Array.Empty<SceneObject>();
    public SceneObject[] LevelLocks = Array.Empty<SceneObject>();
    public SceneObject Buttons = null!;
    public Button Previous = null!;
    public Button Next = null!;

    public static readonly Vector2 ButtonSize = new(80, 60);

    /// <summary>Stores the mode and its counter, then starts the scene: the panel is shown at once.</summary>
    public SliderScene StartIn(TestGame game, int mode = 1, int unlocked = 0)
    {
        game.Store.SetInt(SavedKeys.SelectedModeIndex, mode);
        if (SavedKeys.UnlockedLevelsKey(mode) is { } key) game.Store.SetInt(key, unlocked);
        game.Start(Build, SavedKeys.MainMenuScene);
        return this;
    }

    /// <summary>Hides and shows the panel again, as the menu does when it returns to the level selector.</summary>
    public void Reopen()
    {
        Panel.IsSwitchedOn = false;
        Panel.IsSwitchedOn = true;
    }

    public void Build(Scene s)
    {
        var root = s.Create("SliderCanvas");
        Canvas = root.Add<Canvas>();
        Scaler = root.Add<CanvasScaler>();

        Panel = root.CreateChild("level_sel");
        Panel.Add<Image>().Stretch();
        Menu = Panel.Add<SliderMenu>();

        View = Panel.CreateChild("Scroll").Add<ScrollView>();
        View.AnchorAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        var content = View.SceneObject.CreateChild("Content").Add<Image>();
        content.AnchorAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2400, 2400));
        View.Content = content;
        Content = content.SceneObject;

        HorizontalBar = Bar(Panel, "HorizontalBar", Orientation.Horizontal);
        VerticalBar = Bar(Panel, "VerticalBar", Orientation.Vertical);

        Slides = new SceneObject[SlideCount];
        for (int i = 0; i < SlideCount; i++)
        {
            var slide = Content.CreateChild("Slide" + i).Add<Image>();
            slide.AnchorAt(Vector2.Zero, new Vector2(i * 10, 0), new Vector2(10, 10));
            slide.Color = new Color(0.2f, 0.2f, 0.2f);
            Slides[i] = slide.SceneObject;
        }

        SlideLocks = new SceneObject[LockCount];
        LevelLocks = new SceneObject[LockCount];
        var levelLocks = Panel.CreateChild("LevelLocks");
        for (int i = 0; i < LockCount; i++)
        {
            SlideLocks[i] = (i < SlideCount ? Slides[i] : Content).CreateChild("Lock" + i);
            LevelLocks[i] = levelLocks.CreateChild("LevelLock" + i);
        }

        Buttons = s.Create("ScrollButtons");
        Buttons.Add<Canvas>().SortOrder = 1;
        Previous = ArrowButton(Buttons, "Previous");
        Next = ArrowButton(Buttons, "Next");

        Menu.SliderMenuCanvas = Canvas;
        Menu.ScrollObject = View.SceneObject;
        Menu.Slides = Slides;
        Menu.Slide_Locks = SlideLocks;
        Menu.LevelLocks = LevelLocks;
        Menu.HorizontalScrollbar = HorizontalBar;
        Menu.VerticalScrollbar = VerticalBar;
        Menu.ScrollButtons = Buttons;
        Configure?.Invoke(Menu);
    }

    /// <summary>Which of the objects are switched on, as a string of 1s and 0s for readable failures.</summary>
    public static string Pattern(SceneObject[] objects) =>
        string.Concat(objects.Select(o => o.IsSwitchedOn ? '1' : '0'));

    /// <summary>The pattern of twenty locks where levels 0 to <paramref name="lastOpen"/> are open.</summary>
    public static string OpenUpTo(int lastOpen) =>
        string.Concat(Enumerable.Range(0, 20).Select(i => i <= lastOpen ? '0' : '1'));

    /// <summary>Moves the vertical bar as a player would and lets one frame run.</summary>
    public void ScrollTo(TestGame game, Scrollbar bar, float value)
    {
        bar.Value = value;
        game.Frames(1);
    }

    static Scrollbar Bar(SceneObject parent, string name, Orientation orientation)
    {
        var bar = parent.CreateChild(name).Add<Scrollbar>();
        bar.Orientation = orientation;
        bar.AnchorAt(new Vector2(0.5f, 0.5f), Vector2.Zero, orientation == Orientation.Horizontal ? new Vector2(400, 16) : new Vector2(16, 300));
        return bar;
    }

    static Button ArrowButton(SceneObject parent, string name)
    {
        var button = parent.CreateChild(name).Add<Button>();
        button.SceneObject.Add<Image>();
        button.AnchorAt(new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize);
        return button;
    }
}
