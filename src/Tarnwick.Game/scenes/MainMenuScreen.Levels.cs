/*
 * Builds the level panel: a scrolling column of slides, a card about the mode, a card for the
 * picked level and the arrows that step the column. BuildLevels creates the objects and shares
 * them between two components: SliderMenu gets what it needs to scroll, scale and tint the slides,
 * and LevelChoice gets the labels, maps and marks. Clicking a slide tells both the menu and
 * LevelChoice, and PLAY then starts from LevelChoice. The arrays run in parallel, with one entry
 * per level of a mode, so index i means the same level in each.
 */
using System.Numerics;
using Tarnwick.Game.Content;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game;

// The level selection: the scrolling slides and the picked level.
internal static partial class MainMenuScreen
{
    /// <summary>The level slides: three in view, the picked one in the middle, the slot 240 units high so three fill 720.</summary>
    static readonly Vector2 SlideSize = new(440, 170);
    /// <summary>
    /// The gap lies on both sides of a slide, so it counts twice in a slot: 170 + 2 * 35 = 240,
    /// with 70 between neighbouring slides.
    /// </summary>
    const float SlideGap = 35f;
    /// <summary>
    /// Used both for the height of the content and for the slider's own setting, so the two cannot
    /// drift apart.
    /// </summary>
    const int SlidesInView = 3;

    /// <summary>How far a slide's texts sit right of its middle, beside the level's map.</summary>
    const float TextShift = 72f;

    static void BuildLevels(Scene scene, Widgets w, MainMenuHandler menu)
    {
        var levels = w.Levels = PanelRoot(scene, "Levels", 10, shown: false, backdrop: true);
        var canvas = levels.Get<Canvas>()!;
        var slider = w.Slider = levels.Add<SliderMenu>();
        var choice = w.Choice = levels.Add<LevelChoice>();
        // Widgets.Focus must already be set when this runs, since its value is taken here and not
        // looked up later.
        choice.Focus = w.Focus;
        choice.Menu = menu;

        // The column of slides: the scroll view spans the panel so the slides centre on it.
        var view = levels.CreateChild("Scroll").Add<ScrollView>();
        view.Stretch();
        // The slider's magnet, switched on below, settles the column on a slide, so the view must
        // not coast on by itself.
        view.Inertia = false;
        // The wheel steps whole slides (below), not the view's own distance.
        view.WheelStep = 0f;
        var content = view.SceneObject.CreateChild("Content").Add<UiElement>();
        // The content spans the width of the view, hangs from its top edge and grows downwards.
        // Its width of 0 adds nothing to that span.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = Vector2.Zero;
        float slot = SlideSize.Y + 2 * SlideGap;
        // Two slots more than there are levels leave one empty slot's room at each end, so the
        // first and last slides can also reach the middle. Ten levels, for example, would need 240
        // * 12 = 2880 units.
        content.Size = new Vector2(0, slot * (SavedKeys.LevelsPerMode + SlidesInView - 1));
        content.TakesPointer = false;
        view.Content = content;
        var bar = levels.CreateChild("Bar").Add<Scrollbar>();
        bar.Orientation = Orientation.Vertical;
        bar.AnchorAt(Centre, new Vector2(262, 0), new Vector2(12, 560));
        view.VerticalBar = bar;
        choice.Bar = bar;

        var slides = new SceneObject?[SavedKeys.LevelsPerMode];
        var locks = new SceneObject?[SavedKeys.LevelsPerMode];
        var parts = new LevelSlide[SavedKeys.LevelsPerMode];
        var infos = new Label?[SavedKeys.LevelsPerMode];
        var medals = new Label?[SavedKeys.LevelsPerMode];
        var maps = new TextureImage?[SavedKeys.LevelsPerMode];
        for (int i = 0; i < slides.Length; i++)
        {
            // The click handlers below run long after the loop. They need a copy for each pass,
            // because a captured loop variable would have reached the array's length by then for
            // all slides.
            int level = i;
            // The object's name counts from one, but both handlers receive the level counted from
            // zero. The position is left at zero, since the slider lays the slides out.
            var slide = Button(content.SceneObject, "Level " + (i + 1), "", TopLeft, Vector2.Zero, SlideSize, Color.White,
                menu.ButtonClip, () => menu.SelectLevel(level), () => choice.Pick(level));
            var o = slide.SceneObject;
            o.Get<Image>()!.CornerRadius = 18f;
            o.Get<UiElement>()!.Pivot = Centre;
            // Relies on Button making a child called "Caption" even when its text is empty. That
            // label is reused for the level's name.
            var label = o.FindChild("Caption")!.Get<Label>()!;
            label.Text = MenuModes.LevelName(i);
            label.FontSize = 44f;
            // The level's map on the left; the texts centre on the room beside it.
            var map = o.CreateChild("Map").Add<TextureImage>();
            map.AnchorAt(new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(LevelPictures.Width, LevelPictures.Height));
            // The map must not catch the pointer, or a press on it would not reach the slide's
            // button.
            map.TakesPointer = false;
            maps[i] = map;
            label.Offset = new Vector2(TextShift, -22);
            label.Color = new Color(0.08f, 0.1f, 0.14f);
            // The slide is white and its text dark, so the labels' shadow is cleared here and on
            // the two below.
            label.ShadowColor = Color.Clear;
            infos[i] = Text(o, "Info", "", Centre, new Vector2(TextShift, 34), new Vector2(290, 30), 17f, color: new Color(0.16f, 0.2f, 0.26f));
            infos[i]!.ShadowColor = Color.Clear;
            medals[i] = Text(o, "Medal", "", Centre, new Vector2(TextShift, 62), new Vector2(290, 24), 12f, true);
            medals[i]!.ShadowColor = Color.Clear;

            var mark = Panel(o, "Picked", new Vector2(1f, 0f), new Vector2(-12, 12), new Vector2(112, 32), Go, 16f);
            mark.TakesPointer = false;
            Text(mark.SceneObject, "Caption", "✓ PICKED", Centre, Vector2.Zero, new Vector2(112, 32), 16f, true);

            // A locked slide stays readable under a dim layer, with a padlock and a tag where the pick mark goes.
            slide.DisabledTint = new Color(0.62f, 0.62f, 0.66f);
            // Added after the texts and the pick mark and as large as the slide, so it covers them
            // all while it is on.
            var lockCover = Panel(o, "Lock", Centre, Vector2.Zero, SlideSize, new Color(0.05f, 0.06f, 0.09f, 0.55f), 18f).SceneObject;
            var padlock = lockCover.CreateChild("Padlock").Add<Image>();
            padlock.AnchorAt(new Vector2(0f, 0.5f), new Vector2(18, -22), new Vector2(52, 52));
            padlock.Sprite = MenuArt.PadlockIcon;
            padlock.TakesPointer = false;
            var tag = Panel(lockCover, "Tag", new Vector2(1f, 0f), new Vector2(-12, 12), new Vector2(112, 32), new Color(0.3f, 0.33f, 0.4f), 16f);
            tag.TakesPointer = false;
            Text(tag.SceneObject, "Caption", "LOCKED", Centre, Vector2.Zero, new Vector2(112, 32), 16f, true);

            var part = o.Add<LevelSlide>();
            part.Index = i;
            part.Button = slide;
            part.Lock = lockCover;
            part.PickedMark = mark.SceneObject;
            part.Choice = choice;
            slides[i] = o;
            // The same lock object goes to both the LevelSlide and the slider's list, so a change
            // to how one of them switches it affects the other.
            locks[i] = lockCover;
            parts[i] = part;
        }
        // LevelChoice receives the arrays once the loop has filled them. The slides' info and
        // medal texts and their maps are still empty at this point.
        choice.Slides = parts;
        choice.SlideInfo = infos;
        choice.SlideMedals = medals;
        choice.SlidePictures = maps;

        // Left: the mode and how far it is open, one pip a level; right: the level picked and the way in.
        var about = Panel(levels, "Mode", new Vector2(0f, 0.5f), new Vector2(30, 30), new Vector2(330, 500), Card).SceneObject;
        about.Get<Image>()!.TakesPointer = true;
        Text(about, "Heading", "CHOOSE A LEVEL", Top, new Vector2(0, 18), new Vector2(300, 30), 18f, true, color: new Color(0.75f, 0.78f, 0.84f));
        var picture = about.CreateChild("Picture").Add<TextureImage>();
        picture.AnchorAt(Top, new Vector2(0, 54), new Vector2(290, 163));
        choice.ModePicture = picture;
        // The texts of this card and of the pick card start empty and are reached through
        // LevelChoice, because they depend on the mode and on the pick.
        choice.ModeName = Text(about, "Name", "", Top, new Vector2(0, 228), new Vector2(300, 40), 30f, true, color: Accent);
        choice.ModeAbout = Text(about, "About", "", Top, new Vector2(0, 272), new Vector2(290, 80), 19f);
        choice.ModeAbout.Wrap = true;
        choice.ModeAbout.VerticalAlignment = TextVerticalAlign.Top;
        Text(about, "Open", "LEVELS OPEN", Top, new Vector2(0, 372), new Vector2(290, 26), 16f, true, color: new Color(0.75f, 0.78f, 0.84f));
        var levelLocks = new SceneObject?[SavedKeys.LevelsPerMode];
        for (int i = 0; i < levelLocks.Length; i++)
        {
            // Ten pips to a row, centred on the card: level index 0 sits at x = -108 and index 9
            // at x = 108, while index 10 starts the next row at y = 442.
            var pos = new Vector2(-108 + 24 * (i % 10), 412 + 30 * (i / 10));
            var pip = Panel(about, "Pip " + (i + 1), Top, pos, new Vector2(18, 18), Go, 9f);
            pip.TakesPointer = false;
            // A grey disc exactly over the green pip. The array keeps the disc, not the pip, so
            // switching an entry off shows that level as open.
            var shut = Panel(pip.SceneObject, "Shut", Centre, Vector2.Zero, new Vector2(18, 18), new Color(0.3f, 0.33f, 0.4f), 9f);
            shut.TakesPointer = false;
            levelLocks[i] = shut.SceneObject;
        }

        var picked = Panel(levels, "Picked", new Vector2(1f, 0.5f), new Vector2(-30, 30), new Vector2(330, 300), Card).SceneObject;
        picked.Get<Image>()!.TakesPointer = true;
        Text(picked, "Heading", "YOUR PICK", Top, new Vector2(0, 20), new Vector2(300, 28), 18f, true, color: new Color(0.75f, 0.78f, 0.84f));
        choice.PickedName = Text(picked, "Name", "", Top, new Vector2(0, 54), new Vector2(300, 56), 46f, true, color: Accent);
        choice.PickedInfo = Text(picked, "Info", "", Top, new Vector2(0, 116), new Vector2(300, 60), 19f);
        choice.PickedInfo.Wrap = true;
        choice.PickedInfo.VerticalAlignment = TextVerticalAlign.Top;
        // PLAY passes no level: PlayPicked works from what LevelChoice holds, so a slide's click
        // must have reached Pick for a new choice to count.
        var play = Button(picked, "Play", "PLAY", Top, new Vector2(0, 196), new Vector2(270, 80), Go, menu.ButtonClip, choice.PlayPicked);
        play.Keys(Key.P, pad: PadButton.Start);

        BackButton(levels, menu.level_back, menu);

        // The slider's arrows: a root of their own (the slider finds them by path), shown with the panel.
        // Scaled as the level panel is, since the slider places them by that panel's canvas.
        var arrows = w.ScrollButtons = Canvas(scene, "ScrollButtons", 11).SceneObject;
        // The names "Previous" and "Next", like that of their root, are part of the path by which
        // the slider finds them, so renaming one breaks the look-up. The zero position is a
        // placeholder until the slider places them.
        var previous = ArrowButton(arrows, "Previous", MenuArt.ArrowUp, Centre, Vector2.Zero);
        previous.SceneObject.Get<Image>()!.Size = new Vector2(48, 48);
        previous.Clicked.Add(menu.ButtonClip);
        previous.Clicked.Add(slider.PreviousButton);
        var next = ArrowButton(arrows, "Next", MenuArt.ArrowDown, Centre, Vector2.Zero);
        next.SceneObject.Get<Image>()!.Size = new Vector2(48, 48);
        next.Clicked.Add(menu.ButtonClip);
        next.Clicked.Add(slider.NextButton);
        // The arrows start hidden as the panel does; from then on the companion link keeps them in
        // step with it.
        arrows.IsSwitchedOn = false;
        levels.Add<ShownWith>().Companions = new SceneObject?[] { arrows };

        // Takes over the wheel, which the scroll view ignores with its step of 0, and moves the
        // slider instead.
        levels.Add<LevelWheel>().Slider = slider;

        slider.SliderMenuCanvas = canvas;
        slider.ScrollObject = view.SceneObject;
        slider.Slides = slides;
        slider.Slide_Locks = locks;
        slider.LevelLocks = levelLocks;
        slider.ScrollType = SliderMenu.scrolltype.Vertical;
        slider.ShowVerticalScrollbar = true;
        slider.VerticalScrollbar = bar;
        slider.ScrollWithButtons = true;
        slider.ScrollButtons = arrows;
        slider.PreviousButtonImage = MenuArt.ArrowUp;
        slider.NextButtonImage = MenuArt.ArrowDown;
        slider.PreviousButtonMargin = new Vector4(0, 0, 3, 0);
        slider.NextButtonMargin = new Vector4(3, 0, 0, 0);
        // The button step must outpull the magnet, or a press would be snapped back to the slide it left.
        slider.ButtonTransition = 0.2f;
        slider.SliderMagnet = true;
        slider.MagnetTransition = 0.12f;
        slider.SlidesInView = SlidesInView;
        slider.SlideSize = SlideSize;
        // The first and third parts are the space above and below a slide. Together with SlideSize
        // they must add up to the slot height used for the content, or the slides and the scroll
        // range would not match.
        slider.SlideMargin = new Vector4(SlideGap, 0, SlideGap, 0);

        var flat = Vector3.Zero;
        // The slider has separate settings for the middle slide and for those before and after it.
        // The chained assignments give the neighbours equal values, so the column looks the same
        // above and below the pick.
        slider.ActivePositionAnimation = slider.PreviousPositionAnimation = slider.NextPositionAnimation = true;
        slider.ActiveScaleAnimation = slider.PreviousScaleAnimation = slider.NextScaleAnimation = true;
        slider.ActiveColorAnimation = slider.PreviousColorAnimation = slider.NextColorAnimation = true;
        slider.ActiveOffsetTransition = slider.PreviousOffsetTransition = slider.NextOffsetTransition = 0.2f;
        slider.ActiveScaleTransition = slider.PreviousScaleTransition = slider.NextScaleTransition = 0.2f;
        slider.ActiveColorTransition = slider.PreviousColorTransition = slider.NextColorTransition = 0.2f;
        slider.ActiveRotation = slider.PreviousRotation = slider.NextRotation = flat;
        slider.ActiveScale = Vector2.One;
        // Neighbours shrink to about 343 by 133, which sets the full-size middle slide apart.
        slider.PreviousScale = slider.NextScale = new Vector2(0.78f, 0.78f);
        slider.ActiveColor = new Color(1f, 0.86f, 0.42f);
        slider.PreviousColor = slider.NextColor = new Color(0.62f, 0.66f, 0.74f, 0.9f);
    }
}
