/*
 * Checks what a SliderMenu does to its scene, frame by frame. Vertical and Horizontal set up and
 * start a SliderScene with easily traced settings; each test then moves a scroll bar, presses a
 * button or changes the input, lets frames run, and compares slides, bars and buttons with values
 * worked out by hand. ScrollTo runs one frame itself, so a check right after it sees the result of
 * a single frame at the new bar value. Bar values go from 0 to 1, and Step is the distance between
 * two neighbours among twenty slides.
 */
using System.Numerics;
using static Tarnwick.Game.SliderMenu;

namespace Tarnwick.Game.Tests;

/// <summary>The level selector's per-frame pass: layout and looks, the magnet, and the previous/next buttons.</summary>
public class SliderSlidingTests
{
    /// <summary>
    /// Twenty slides leave nineteen gaps, so slide k rests at k / 19 of the bar; slide 6, for
    /// example, at about 0.3158. This does not hold for a scene started with another slide count.
    /// </summary>
    static readonly float Step = 1f / 19;

    // Slides of 100 with 10 above and 20 below, three in view: the canvas is fitted to 390 units high.
    const float ColumnHeight = 390f;
    /// <summary>
    /// The canvas is matched by height alone, so its width shrinks by the same 390 / 720 and 1280
    /// becomes about 693.33. Slides are centred on half of that, about 346.67.
    /// </summary>
    const float CanvasWidth = 1280f * ColumnHeight / 720f;

    /// <summary>
    /// Starts a vertical selector whose three looks differ in offset and scale, so a slide's state
    /// can be read from its transform. Configure runs at the end of Build, when the menu already
    /// holds its slides, bars and buttons, so a test's own settings can replace or edit those too.
    /// </summary>
    static SliderScene Vertical(TestGame game, Action<SliderMenu>? more = null, int slides = 20) => new SliderScene
    {
        SlideCount = slides,
        Configure = m =>
        {
            m.ScrollType = scrolltype.Vertical;
            // Height 100 plus margins of 10 and 20 makes a pitch of 130 per slide, and three in
            // view give the 390 of ColumnHeight. Changing any of these numbers means changing
            // ColumnHeight and SlideY with them.
            m.SlideSize = new Vector2(200, 100);
            m.SlideMargin = new Vector4(10, 0, 20, 0);
            m.SlidesInView = 3;
            m.PreviousOffset = -50;
            m.NextOffset = 50;
            m.PreviousScale = new Vector2(0.5f, 0.5f);
            m.ActiveScale = new Vector2(2, 2);
            m.NextScale = new Vector2(0.75f, 0.75f);
            // Runs last so that a test can override the settings above, even the scroll type.
            more?.Invoke(m);
        },
    }.StartIn(game, mode: 1, unlocked: 19);

    /// <summary>
    /// Starts a selector in its default scroll type with twenty slides. No slide size, margin or
    /// look is set here, so the slides can be checked against the places Build gave them.
    /// </summary>
    static SliderScene Horizontal(TestGame game, Action<SliderMenu>? more = null) => new SliderScene
    {
        Configure = m =>
        {
            m.ShowHorizontalScrollbar = true;
            more?.Invoke(m);
        },
    }.StartIn(game, mode: 1, unlocked: 19);

    /// <summary>
    /// Expected centre of slide k down the column: half a slide plus the slides and margins before
    /// it, its own 20, and one whole pitch of 130 in front. Slide 0 comes to 50 + 0 + 20 + 130 =
    /// 200, slide 1 to 330, slide 19 to 2670.
    /// </summary>
    static float SlideY(int k) => 100 * (k + 0.5f) + 10 * k + 20 * (k + 1) + 130 * 1;

    [Fact]
    public void The_vertical_pass_fits_the_canvas_binds_the_vertical_bar_and_lays_out_the_column()
    {
        using var game = new TestGame();
        var scene = Vertical(game);
        game.Frames(1);
        // Switched on by hand so that finding it off below proves the frame did it, and not that
        // it had been off from the start.
        scene.VerticalBar.SceneObject.IsSwitchedOn = true;
        scene.ScrollTo(game, scene.VerticalBar, 0.3f); // 5.7 steps: slide 6 is active

        Assert.Equal(1f, scene.Scaler.WidthToHeightWeight);
        Assert.Equal(new Vector2(1280, ColumnHeight), scene.Scaler.ReferenceSize);
        Assert.Same(scene.VerticalBar, scene.View.VerticalBar);
        Assert.False(scene.View.Horizontal);
        Assert.True(scene.View.Vertical); // left as it was while the bar is not asked for
        Assert.False(scene.VerticalBar.SceneObject.IsSwitchedOn);
        Assert.False(scene.HorizontalBar.SceneObject.IsSwitchedOn);

        for (int j = 0; j < 20; j++)
        {
            var t = scene.Slides[j].Transform;
            // At 0.3 slide 6 is active: slides before it take the previous offset, those after it
            // the next one. The expected X is therefore about 296.67, 346.67 or 396.67.
            float offset = j < 6 ? -50 : j == 6 ? 0 : 50;
            Assert.Equal(new Vector2(200, 100), scene.Slides[j].Get<Image>()!.Size);
            Assert.Equal(CanvasWidth / 2 + offset, t.LocalPosition.X, 1e-3f);
            Assert.Equal(SlideY(j), t.LocalPosition.Y, 1e-3f);
            Assert.Equal(10f, t.LocalPosition.Z);
            Assert.Equal(0f, t.LocalScale.Z);
            // The looks' own defaults: a turn of one degree about each axis, and alpha 255.
            Assert.Equal(new Color(1, 1, 1, 255), scene.Slides[j].Get<Image>()!.Color);
            Assert.True(Vector3.Distance(Vector3.One, t.LocalEulerAngles) < 1e-3f, $"slide {j}: {t.LocalEulerAngles}");
        }

        // The view's flag is cleared first, so both checks below can only pass if the next frame
        // turns the view's scrolling and the bar back on.
        scene.Menu.ShowVerticalScrollbar = true;
        scene.View.Vertical = false;
        game.Frames(1);
        Assert.True(scene.View.Vertical);
        Assert.True(scene.VerticalBar.SceneObject.IsSwitchedOn);
    }

    /// <summary>
    /// Each slide owns half a step on either side of its resting place, without the lower edge and
    /// with the upper one. The bit-sized moves test the nearest float beyond an edge: 0.5 steps
    /// still picks slide 0, the next float picks slide 1. In the same way 9.5 steps stays with
    /// slide 9.
    /// </summary>
    public static TheoryData<float, int> Windows => new()
    {
        { 0f, 0 },
        { 0.5f * Step, 0 }, // a value on a boundary belongs to the lower slide
        { MathF.BitIncrement(0.5f * Step), 1 },
        { Step * 0.5f + Step * 9, 9 },
        { 0.3f, 6 },
        { MathF.BitDecrement(1f), 19 },
        { 1f, 19 },
    };

    [Theory, MemberData(nameof(Windows))]
    public void The_bar_picks_one_active_slide_drawn_on_top_and_the_ends_disable_their_button(float value, int active)
    {
        using var game = new TestGame();
        var scene = Vertical(game);
        game.Frames(1);
        scene.ScrollTo(game, scene.VerticalBar, value);

        for (int j = 0; j < 20; j++)
        {
            // With 0.3 as the value, slides 0 to 5 are at 0.5, slide 6 at 2 and slides 7 to 19 at
            // 0.75. The three scales differ, so exactly one slide can pass as active.
            float scale = j < active ? 0.5f : j == active ? 2f : 0.75f;
            Assert.Equal(new Vector3(scale, scale, 0), scene.Slides[j].Transform.LocalScale);
        }
        // Later siblings are drawn over earlier ones, so the active slide has to be the last child
        // of the content. The order of children therefore changes while scrolling, and slides must
        // be reached through the array, not by child index.
        Assert.Same(scene.Slides[active], scene.Content.ChildAt(scene.Content.ChildCount - 1));
        Assert.Equal(active != 0, scene.Previous.CanPress);
        Assert.Equal(active != 19, scene.Next.CanPress);
    }

    /// <summary>
    /// Moves half of the way in a single frame, so each expected value is the midpoint between the
    /// pose set by hand and the active look.
    /// </summary>
    [Fact]
    public void Animated_looks_move_a_share_of_the_way_each_frame_and_turn_angle_by_angle()
    {
        using var game = new TestGame();
        var scene = Vertical(game, m =>
        {
            m.ActiveOffset = 100;
            m.ActiveRotation = new Vector3(0, 0, 10);
            m.ActiveColor = new Color(1, 0, 0);
            m.ActiveOffsetTransition = m.ActiveScaleTransition = m.ActiveRotationTransition = m.ActiveColorTransition = 0.5f;
        });
        game.Frames(1);
        scene.ScrollTo(game, scene.VerticalBar, 0f);
        var slide = scene.Slides[0];
        // A known starting pose replaces what the earlier frames left behind. It must be set after
        // ScrollTo, whose frame writes the looks, and with no frame before the one that is
        // measured.
        slide.Transform.LocalPosition = Vector3.Zero;
        slide.Transform.LocalScale = Vector3.One;
        slide.Transform.LocalEulerAngles = new Vector3(0, 0, 350);
        slide.Get<Image>()!.Color = new Color(0.2f, 0.2f, 0.2f);
        var m = scene.Menu;
        m.ActivePositionAnimation = m.ActiveScaleAnimation = m.ActiveRotateAnimation = m.ActiveColorAnimation = true;

        game.Frames(1);

        // Halfway from 0 to 346.67 + 100, which is about 223.33.
        Assert.Equal((CanvasWidth / 2 + 100) * 0.5f, slide.Transform.LocalPosition.X, 1e-3f);
        Assert.Equal(SlideY(0), slide.Transform.LocalPosition.Y, 1e-3f); // never animated
        // X and Y go half of the way from 1 to 2, while Z drops straight to 0 instead of stopping
        // at 0.5.
        Assert.Equal(new Vector3(1.5f, 1.5f, 0), slide.Transform.LocalScale);
        Assert.Equal(180f, slide.Transform.LocalEulerAngles.Z, 1e-2f); // 350 → 10 the long way, not through 0
        var c = slide.Get<Image>()!.Color;
        // Red goes from 0.2 halfway to 1, giving 0.6; green and blue go from 0.2 halfway to 0,
        // giving 0.1; alpha is 1 at both ends.
        Assert.Equal(new[] { 0.6f, 0.1f, 0.1f, 1f }, new[] { c.R, c.G, c.B, c.A }, new FloatEquality(1e-5f));
    }

    /// <summary>
    /// One slide has no neighbour and so no step between slides. The slide keeps the pose and
    /// colour Build gave it, and both buttons stay pressable because neither end is reached as an
    /// active slide.
    /// </summary>
    [Fact]
    public void A_single_slide_is_never_active_the_magnet_rests_and_next_aims_at_the_end()
    {
        using var game = new TestGame();
        game.Host.Input.TouchSupported = false;
        var scene = Vertical(game, m =>
        {
            m.SliderMagnet = true;
            // A transition of 1 covers the whole way in one frame, so any pull by the magnet would
            // show at once as a bar that has left 0.3.
            m.MagnetTransition = 1f;
            m.ButtonTransition = 1f;
        }, slides: 1);
        game.Frames(1);
        scene.ScrollTo(game, scene.VerticalBar, 0.3f);
        game.Frames(2);

        var slide = scene.Slides[0];
        Assert.Equal(0.3f, scene.VerticalBar.Value, 1e-5f);
        Assert.Equal(Vector3.Zero, slide.Transform.LocalPosition);
        Assert.Equal(Vector3.One, slide.Transform.LocalScale);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f), slide.Get<Image>()!.Color);
        Assert.True(scene.Previous.CanPress);
        Assert.True(scene.Next.CanPress);

        scene.Menu.NextButton();
        game.Frames(1);
        // With no step to take, the press aims at the end of the bar and gets there in one frame.
        Assert.Equal(1f, scene.VerticalBar.Value, 1e-5f);
    }

    /// <summary>
    /// The target is fixed when the button is pressed, and each frame covers the given share of
    /// what is left. At 0.5 the bar stands at 0.5, 0.75 and then 0.875 of a step after three
    /// frames.
    /// </summary>
    [Theory]
    // touch supported, mouse held, a finger down, button transition → share of one step moved in three frames
    [InlineData(false, false, false, 0.5f, 0.875f)] // no touch screen: the scroll runs on toward its target
    [InlineData(false, false, false, 0f, 0f)] // the default transition: a press changes nothing
    [InlineData(false, true, false, 0.5f, 0f)] // the mouse held drops the button scroll
    [InlineData(true, false, false, 0.5f, 0f)] // so does a touch screen with no finger down
    [InlineData(true, false, true, 0.5f, 0.875f)]
    public void Next_moves_the_bar_a_share_of_the_way_to_one_step_on_while_the_press_lasts(
        bool touchSupported, bool mouseHeld, bool fingerDown, float transition, float share)
    {
        using var game = new TestGame();
        var scene = Vertical(game, m => m.ButtonTransition = transition);
        game.Frames(1);
        scene.ScrollTo(game, scene.VerticalBar, 0f);
        var input = game.Host.Input;
        input.TouchSupported = touchSupported;
        input.MouseDown = mouseHeld;
        if (fingerDown) input.AddTouch(new Touch { Id = 0, Position = new Vector2(5, 5), Phase = TouchPhase.Stationary });

        scene.Menu.NextButton();
        game.Frames(3);

        Assert.Equal(share * Step, scene.VerticalBar.Value, 1e-5f);
    }

    [Fact]
    public void Each_type_steps_its_own_bar_and_previous_stops_at_the_start()
    {
        using var game = new TestGame();
        // A touch screen with no finger down would drop the button scroll before it moved the bar.
        game.Host.Input.TouchSupported = false;
        var scene = Horizontal(game, m => m.ButtonTransition = 1f);
        game.Frames(1);
        scene.VerticalBar.Value = 0f;
        scene.ScrollTo(game, scene.HorizontalBar, 0.5f);

        scene.Menu.NextButton();
        game.Frames(1);
        // 0.5 lies 9.5 steps along, between two slides. The press adds a whole step to the current
        // value and does not snap to a slide first.
        Assert.Equal(0.5f + Step, scene.HorizontalBar.Value, 1e-5f);

        scene.Menu.PreviousButton();
        // Each press gets a frame of its own to arrive, so the second one starts from 0.5 and ends
        // a step below it.
        game.Frames(1);
        scene.Menu.PreviousButton();
        game.Frames(1);
        Assert.Equal(0.5f - Step, scene.HorizontalBar.Value, 1e-5f);
        Assert.Equal(0f, scene.VerticalBar.Value);

        // The player takes hold of the bar: that drops the button scroll, which would otherwise go on pulling.
        game.Host.Input.MouseDown = true;
        scene.ScrollTo(game, scene.HorizontalBar, 0f);
        game.Host.Input.MouseDown = false;
        // The bar already stands at 0, and a step back from there would be negative; the target
        // stops at 0.
        scene.Menu.PreviousButton();
        game.Frames(1);
        Assert.Equal(0f, scene.HorizontalBar.Value);
    }

    [Fact]
    public void The_horizontal_type_leaves_slides_alone_keeps_both_buttons_pressable_and_sets_them_at_the_sides()
    {
        using var game = new TestGame();
        var scene = Horizontal(game, m =>
        {
            m.PreviousButtonMargin = new Vector4(0, 0, 0, 30);
            m.NextButtonMargin = new Vector4(0, 40, 0, 0);
        });

        // Both ends are tried because those are the values at which the vertical type disables a
        // button.
        foreach (float value in new[] { 0f, 1f })
        {
            scene.ScrollTo(game, scene.HorizontalBar, value);
            Assert.True(scene.Previous.CanPress);
            Assert.True(scene.Next.CanPress);
        }
        Assert.Same(scene.HorizontalBar, scene.View.HorizontalBar);
        Assert.True(scene.View.Horizontal);
        Assert.False(scene.View.Vertical);
        Assert.True(scene.HorizontalBar.SceneObject.IsSwitchedOn);
        Assert.False(scene.VerticalBar.SceneObject.IsSwitchedOn);
        // From the left edge at -640, half the button's width of 80 and then the margin of 30 lead
        // to -570. Next mirrors this with its margin of 40: 640 - 40 - 40 = 560.
        Assert.Equal(new Vector3(-640 + 40 + 30, 0, 0), scene.Previous.Transform.LocalPosition);
        Assert.Equal(new Vector3(640 - 40 - 40, 0, 0), scene.Next.Transform.LocalPosition);
        // Build put slide i at i * 10, so 30 for slide 3 shows that the frames did not lay it out.
        Assert.Equal(new Vector3(30, 0, 0), scene.Slides[3].Transform.LocalPosition);
        Assert.Equal(Vector3.One, scene.Slides[3].Transform.LocalScale);
        Assert.Equal(new Vector2(10, 10), scene.Slides[3].Get<Image>()!.Size);

        // The room is 640 - 40 = 600, so the button goes from -600 by 600 and ends in the centre.
        scene.Menu.PreviousButtonMargin.W = 5000; // clamped to the half-width left beside the button
        game.Frames(1);
        Assert.Equal(Vector3.Zero, scene.Previous.Transform.LocalPosition);

        scene.Buttons.IsSwitchedOn = false; // only the vertical pass shows them again
        game.Frames(1);
        Assert.False(scene.Buttons.IsSwitchedOn);
    }

    [Fact]
    public void Vertical_buttons_sit_at_the_top_and_bottom_edges_wear_their_images_and_follow_a_renamed_parent()
    {
        using var game = new TestGame();
        var previousImage = new Sprite(new Texture(4, 4, Color.Red));
        var nextImage = new Sprite(new Texture(4, 4, Color.Blue));
        var scene = Vertical(game, m =>
        {
            m.PreviousButtonImage = previousImage;
            m.NextButtonImage = nextImage;
            m.PreviousButtonMargin = new Vector4(0, 0, 25, 0);
            m.NextButtonMargin = new Vector4(15, 0, 0, 0);
        });
        game.Frames(1);

        // Half the canvas is 195 and half the button 30, so Previous sits at -195 + 30 + 25 = -140
        // and Next at 195 - 30 - 15 = 150. Negative Y is the upper edge.
        Near(new Vector3(0, -ColumnHeight / 2 + 30 + 25, 0), scene.Previous.Transform.LocalPosition);
        Near(new Vector3(0, ColumnHeight / 2 - 30 - 15, 0), scene.Next.Transform.LocalPosition);
        Assert.Same(previousImage, scene.Previous.SceneObject.Get<Image>()!.Sprite);
        Assert.Same(nextImage, scene.Next.SceneObject.Get<Image>()!.Sprite);

        scene.Menu.ScrollWithButtons = false;
        game.Frames(1);
        Assert.False(scene.Buttons.IsSwitchedOn);
        scene.Menu.ScrollWithButtons = true;
        game.Frames(1);
        Assert.True(scene.Buttons.IsSwitchedOn);

        // After a rename the buttons are found under the new name, not at the old path.
        scene.Buttons.Name = "Arrows";
        // Takes the old name and child path, so a lookup by the original path would move this
        // object instead of the real button.
        var decoy = game.Host.Scenes.ActiveScene.Create("ScrollButtons").CreateChild("Previous");
        // Changes the expected place from -140 to -165, so the check fails if the renamed button
        // is no longer updated.
        scene.Menu.PreviousButtonMargin.Z = 0;
        game.Frames(1);
        Near(new Vector3(0, -ColumnHeight / 2 + 30, 0), scene.Previous.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, decoy.Transform.LocalPosition);
    }

    [Theory]
    // type, touch supported, mouse held → whether the bar is pulled toward slide 6
    [InlineData(scrolltype.Vertical, false, false, true)]
    [InlineData(scrolltype.Vertical, false, true, false)] // held under the mouse
    [InlineData(scrolltype.Vertical, true, true, true)] // a touch screen with no finger down snaps anyway
    [InlineData(scrolltype.Horizontal, false, false, true)]
    public void The_magnet_pulls_the_bar_onto_the_nearest_slide_when_let_go(scrolltype type, bool touchSupported, bool mouseHeld, bool pulls)
    {
        using var game = new TestGame();
        var scene = Vertical(game, m =>
        {
            // Replaces the vertical type set by the fixture, so one set of settings serves both
            // types.
            m.ScrollType = type;
            m.SliderMagnet = true;
            m.MagnetTransition = 0.5f;
        });
        var bar = type == scrolltype.Vertical ? scene.VerticalBar : scene.HorizontalBar;
        game.Frames(1);
        game.Host.Input.TouchSupported = touchSupported;
        game.Host.Input.MouseDown = mouseHeld;

        scene.ScrollTo(game, bar, 0.3f);
        // Slide 6 rests at about 0.3158, and half the gap from 0.3 gives about 0.3079 after the
        // one frame in ScrollTo.
        Assert.Equal(pulls ? 0.3f + (6 * Step - 0.3f) * 0.5f : 0.3f, bar.Value, 1e-5f);

        // Thirty more halvings leave practically nothing of the gap; without a pull the bar has to
        // stay exactly where it was let go.
        game.Frames(30);
        Assert.Equal(pulls ? 6 * Step : 0.3f, bar.Value, 1e-4f);
    }

    /// <summary>
    /// Nothing is assigned: no canvas, view, bars or buttons, and the arrays are null. The loop
    /// mainly asserts that no frame or press throws, also for a scroll type cast from 7, which is
    /// neither of the two tried before it.
    /// </summary>
    [Fact]
    public void A_bare_slider_runs_both_types_both_buttons_and_the_locks_without_throwing()
    {
        using var game = new TestGame();
        game.Store.SetInt(SavedKeys.SelectedModeIndex, 1);
        game.Store.SetInt(SavedKeys.UnlockedLevels, 25);
        SliderMenu bare = null!;
        game.Start(s =>
        {
            bare = s.Create("Slider").Add<SliderMenu>();
            bare.Slides = null!;
            bare.Slide_Locks = null!;
            bare.LevelLocks = null!;
            bare.SliderMagnet = true;
        }, SavedKeys.MainMenuScene);

        foreach (var type in new[] { scrolltype.Vertical, scrolltype.Horizontal, (scrolltype)7 })
        {
            bare.ScrollType = type;
            bare.NextButton();
            bare.PreviousButton();
            game.Frames(2);
        }
        bare.Refresh_mode1();

        Assert.Same(bare, SliderMenu.instance);
        Assert.True(Log.Contains("Champion1"));
        // The stored 25 is past the last of the twenty levels, and it ends up in the store as 19.
        Assert.Equal(19, game.Store.GetInt(SavedKeys.UnlockedLevels));
    }

    [Fact]
    public void A_missing_slide_missing_buttons_and_a_button_wider_than_the_canvas_are_passed_over()
    {
        using var game = new TestGame();
        game.Host.Input.TouchSupported = false;
        var scene = Vertical(game, m =>
        {
            // The menu and the scene share one array. Copying it keeps scene.Slides whole when the
            // menu's slot 6 is emptied.
            m.Slides = m.Slides.ToArray();
            m.Slides[6] = null;
            m.SliderMagnet = true;
            m.ButtonTransition = 0.5f;
        });
        // Far larger than the canvas in both directions, so no room is left beside the button; its
        // position must still be a finite number.
        scene.Previous.Size = new Vector2(5000, 5000);
        game.Frames(1);
        scene.ScrollTo(game, scene.VerticalBar, 0.3f); // slide 6's window

        Assert.Equal(new Vector3(0.5f, 0.5f, 0), scene.Slides[5].Transform.LocalScale);
        Assert.Equal(new Vector3(0.75f, 0.75f, 0), scene.Slides[7].Transform.LocalScale);
        // The empty slot still counts as a place in the row: its neighbours take their looks
        // around it, and as it is neither end both buttons stay pressable.
        Assert.True(scene.Previous.CanPress && scene.Next.CanPress);
        Assert.True(float.IsFinite(scene.Previous.Transform.LocalPosition.Y));

        scene.Menu.ScrollButtons = game.Host.Scenes.ActiveScene.Create("NoButtons");
        scene.Menu.NextButton();
        game.Frames(2);
        Assert.True(scene.Menu.ScrollButtons.IsSwitchedOn);

        // Takes away the references one after another in a running menu, then sets a scale that no
        // look uses; if it survives two frames, no look was applied.
        scene.Menu.ScrollButtons = null;
        scene.Menu.SliderMenuCanvas = null;
        scene.Menu.ScrollObject = null;
        scene.Menu.VerticalScrollbar = null;
        scene.Slides[3].Transform.LocalScale = Vector3.One;
        game.Frames(2);
        Assert.Equal(Vector3.One, scene.Slides[3].Transform.LocalScale); // no bar: no slide is active
    }

    [Theory]
    [InlineData(scrolltype.Vertical)]
    [InlineData(scrolltype.Horizontal)]
    public void A_running_slider_allocates_nothing_per_frame(scrolltype type)
    {
        using var game = new TestGame();
        game.Host.Input.TouchSupported = false;
        var image = new Sprite(new Texture(4, 4, Color.White));
        var scene = Vertical(game, m =>
        {
            // Turns on the bars, magnet, button images and every animation, so the counted frames
            // run through the optional work too.
            m.ScrollType = type;
            m.ShowHorizontalScrollbar = m.ShowVerticalScrollbar = true;
            m.SliderMagnet = true;
            m.MagnetTransition = 0.2f;
            m.ButtonTransition = 0.3f;
            m.PreviousButtonImage = m.NextButtonImage = image;
            m.PreviousPositionAnimation = m.ActivePositionAnimation = m.NextPositionAnimation = true;
            m.PreviousScaleAnimation = m.ActiveScaleAnimation = m.NextScaleAnimation = true;
            m.PreviousRotateAnimation = m.ActiveRotateAnimation = m.NextRotateAnimation = true;
            m.PreviousColorAnimation = m.ActiveColorAnimation = m.NextColorAnimation = true;
        });
        var bar = type == scrolltype.Vertical ? scene.VerticalBar : scene.HorizontalBar;
        game.Frames(1);
        scene.ScrollTo(game, bar, 0f);
        // Warm-up with the same mix of presses and frames, so that memory taken only on first use
        // is not counted.
        for (int i = 0; i < 30; i++)
        {
            if (i % 10 == 0) scene.Menu.NextButton();
            game.Frames(1);
        }
        float start = bar.Value;

        // Counts only what this thread allocates. Nothing but presses and frames may stand between
        // the two readings, as any allocation there would fail the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            if (i % 10 == 0) scene.Menu.NextButton();
            game.Host.Frame(TestGame.FrameSeconds);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty success: a slider that did nothing would allocate nothing as
        // well.
        Assert.True(bar.Value > start, $"the bar did not move on from {start}");
    }

    /// <summary>
    /// Compares by distance, since positions derived from the fitted canvas carry rounding errors
    /// that exact equality would reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Lets Assert.Equal compare float arrays element by element with an absolute tolerance. A NaN
    /// equals nothing here, because its difference is never within the tolerance.
    /// </summary>
    sealed class FloatEquality(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Two floats within the tolerance may differ in their bits, yet equal values must share a
        /// hash, so the hash is the same for all of them.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
