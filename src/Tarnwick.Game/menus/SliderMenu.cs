using System.Numerics;

namespace Tarnwick.Game;

/// <summary>
/// The level selector's panel: a lock over every level of the stored mode the player has not opened
/// yet, recomputed each time the panel is shown, and the slides of the levels bound to a scroll bar,
/// laid out and given the look of their place around the active slide (vertical type), snapped onto
/// a slide when the player lets go, and stepped by a previous and a next button. Slide i is level i
/// of the stored mode; each slide's own button picks its level. The locks have a file of their own
/// beside this carousel, as do the looks' names.
/// </summary>
public sealed partial class SliderMenu : Component
{
#pragma warning disable CS8981 // the scenes name these settings' types in lower case
    public enum scrolltype { Horizontal = 0, Vertical = 1 }
    public enum slidesverticalalign { Top = 0, Middle = 1, Bottom = 2 }
    public enum slideshorizontalalign { Left = 0, Center = 1, Right = 2 }
    public enum previousbuttonverticalalign { Top = 0, Middle = 1, Bottom = 2 }
    public enum previousbuttonhorizontalalign { Left = 0, Center = 1, Right = 2 }
    public enum nextbuttonverticalalign { Top = 0, Middle = 1, Bottom = 2 }
    public enum nextbuttonhorizontalalign { Left = 0, Center = 1, Right = 2 }
#pragma warning restore CS8981

    public static SliderMenu? instance => RunningGame.Find<SliderMenu>();

    /// <summary>Scene: the slider's canvas. Its size centres the slides and places the buttons; the vertical type rescales it.</summary>
    public Canvas? SliderMenuCanvas;

    /// <summary>Scene: the object carrying the scroll view that moves the slides' content.</summary>
    public SceneObject? ScrollObject;

    /// <summary>
    /// Scene: the slides in level order. For the vertical type each slide is anchored at the top-left
    /// corner of the content (anchors and pivot suit a position measured from there) and carries an
    /// image (or a texture image) for the colour of its look.
    /// </summary>
    public SceneObject?[] Slides = Array.Empty<SceneObject?>();

    public scrolltype ScrollType = scrolltype.Horizontal;

    public bool ShowHorizontalScrollbar;

    /// <summary>Scene: the horizontal scroll bar (horizontal type).</summary>
    public Scrollbar? HorizontalScrollbar;

    public bool ShowVerticalScrollbar;

    /// <summary>Scene: the vertical scroll bar (vertical type).</summary>
    public Scrollbar? VerticalScrollbar;

    public bool ScrollWithButtons = true;

    /// <summary>
    /// Scene: the parent of the two buttons, named "Previous" and "Next". They are found by the path
    /// "name/Previous" from the scene's roots, so this object must be a root (with a canvas of its own
    /// to be drawn), its rectangle as wide and high as the slider's canvas with the buttons anchored
    /// at its centre. Each button carries a button and an image.
    /// </summary>
    public SceneObject? ScrollButtons;

    public Sprite? PreviousButtonImage;
    public Sprite? NextButtonImage;

    /// <summary>Insets from the canvas edges as (top, right, bottom, left): the previous button uses left or bottom, the next one right or top.</summary>
    public Vector4 PreviousButtonMargin;
    public Vector4 NextButtonMargin;

    /// <summary>Share of the remaining distance a button-driven scroll moves per frame.</summary>
    public float ButtonTransition;

    public bool SliderMagnet;

    /// <summary>Share of the remaining distance the snap onto a slide moves per frame.</summary>
    public float MagnetTransition;

    public int SlidesInView;
    public Vector2 SlideSize;

    /// <summary>Space around a slide: x above it, z below it (vertical type).</summary>
    public Vector4 SlideMargin;

    /// <summary>The looks of the slides before the active one, the active one and those after it.</summary>
    public SlideLook PreviousLook = new(), ActiveLook = new(), NextLook = new();

    // Carried for the scenes that set them; nothing reads them.
    public bool MainObjectBlock;
    public bool ScrollSettingsBlock;
    public bool ScrollWithArrowBlock;
    public bool ScrollWithButtonsBlock;
    public bool SlidesPropertyBlock;
    public bool AnimationBlock;
    public SceneObject? SlidesContent;
    public slidesverticalalign SlidesVerticalAlign = slidesverticalalign.Top;
    public slideshorizontalalign SlidesHorizontalAlign = slideshorizontalalign.Left;
    public bool ScrollWithArrow;
    public bool LeftAndRight;
    public bool HorizontalArrowStepByStep;
    public bool UpAndDown;
    public bool VerticalArrowStepByStep;
    public float ArrowTransition = 0.1f;
    public previousbuttonhorizontalalign PreviousButtonHorizontalAlign = previousbuttonhorizontalalign.Left;
    public nextbuttonhorizontalalign NextButtonHorizontalAlign = nextbuttonhorizontalalign.Left;
    public previousbuttonverticalalign PreviousButtonVerticalAlign = previousbuttonverticalalign.Top;
    public nextbuttonverticalalign NextButtonVerticalAlign = nextbuttonverticalalign.Top;
    public bool DefaultOffset;
    public int ActiveSlideOffset;
    public bool PreviousBlurAnimation;
    public Material? PreviousBlurMaterial;
    public float PreviousBlurDistance = 0.02f;
    public float PreviousBlurTransition = 0.01f;
    public bool ActiveBlurAnimation;
    public Material? ActiveBlurMaterial;
    public float ActiveBlurDistance = 0.02f;
    public float ActiveBlurTransition = 0.01f;
    public bool NextBlurAnimation;
    public Material? NextBlurMaterial;
    public float NextBlurDistance = 0.02f;
    public float NextBlurTransition = 0.01f;
    public int PreviousSiblingIndex;
    public int ActiveSiblingIndex;
    public int NextSiblingIndex;

    SceneObject? PreviousButtonObject;
    SceneObject? NextButtonObject;
    bool PreviousButtonActive = true;
    bool NextButtonActive = true;
    float n;
    float ScrollStep;
    float k;
    bool ButtonClicked;

    // The buttons are looked up by path every frame; the two paths are built only when the name of
    // ScrollButtons changes, so the lookup itself makes no strings.
    string? _buttonsName;
    string? _previousPath;
    string? _nextPath;

    protected override void OnCreated() => Host.Peers.Set(this);

    public void NextButton()
    {
        TakeScrollValue();
        k = Clamp(k + ScrollStep, 0f, 1f);
        ButtonClicked = true;
    }

    public void PreviousButton()
    {
        TakeScrollValue();
        k = Clamp(k - ScrollStep, 0f, 1f);
        ButtonClicked = true;
    }

    protected override void OnFrame()
    {
        int count = Slides?.Length ?? 0;
        n = count - 1;
        ScrollStep = 1f / (count - 1);
        if (ScrollType == scrolltype.Vertical) VerticalPass(count);
        else if (ScrollType == scrolltype.Horizontal) HorizontalPass(count);
    }

    /// <summary>A button-driven scroll straight to a slide, as several presses of a button would end.</summary>
    public void ScrollToSlide(int slide)
    {
        k = Clamp(ScrollStep * slide, 0f, 1f);
        ButtonClicked = true;
    }

    /// <summary>The scroll bar of the type in use, or none.</summary>
    public Scrollbar? Bar => ScrollType switch
    {
        scrolltype.Horizontal => HorizontalScrollbar,
        scrolltype.Vertical => VerticalScrollbar,
        _ => null,
    };

    void TakeScrollValue()
    {
        if (Bar is { } bar) k = bar.Value;
    }

    void VerticalPass(int count)
    {
        if (SliderMenuCanvas?.SceneObject.Get<CanvasScaler>() is { } scaler)
        {
            scaler.WidthToHeightWeight = 1f;
            scaler.ReferenceSize = new Vector2(scaler.ReferenceSize.X, (SlideSize.Y + SlideMargin.X + SlideMargin.Z) * SlidesInView);
        }

        var view = ScrollObject?.Get<ScrollView>();
        if (view != null) view.VerticalBar = VerticalScrollbar;
        if (ShowVerticalScrollbar)
        {
            if (view != null) view.Vertical = true;
            Show(VerticalScrollbar, true);
        }
        else Show(VerticalScrollbar, false);
        if (view != null) view.Horizontal = false;
        Show(HorizontalScrollbar, false);

        float width = SliderMenuCanvas?.Width ?? 0f;
        var slides = Slides!;
        for (int i = 0; i < count; i++)
        {
            if (slides[i]?.Get<UiElement>() is { } rect) rect.Size = SlideSize;
            if (VerticalScrollbar == null || !InWindow(VerticalScrollbar.Value, i)) continue;
            for (int j = 0; j < count; j++)
            {
                if (j == i) ApplyLook(j, ActiveLook, active: true, width, count);
                else ApplyLook(j, j < i ? PreviousLook : NextLook, active: false, width, count);
            }
        }

        Magnet(VerticalScrollbar, count);

        if (!ScrollWithButtons)
        {
            ScrollButtons?.IsSwitchedOn = false;
            return;
        }
        ScrollButtons?.IsSwitchedOn = true;
        ButtonStep(VerticalScrollbar, horizontal: false);
    }

    void HorizontalPass(int count)
    {
        var view = ScrollObject?.Get<ScrollView>();
        if (view != null) view.HorizontalBar = HorizontalScrollbar;
        if (ShowHorizontalScrollbar)
        {
            if (view != null) view.Horizontal = true;
            Show(HorizontalScrollbar, true);
        }
        else Show(HorizontalScrollbar, false);
        if (view != null) view.Vertical = false;
        Show(VerticalScrollbar, false);

        Magnet(HorizontalScrollbar, count);

        if (!ScrollWithButtons)
        {
            ScrollButtons?.IsSwitchedOn = false;
            return;
        }
        ButtonStep(HorizontalScrollbar, horizontal: true);
    }

    static void Show(Scrollbar? bar, bool on)
    {
        if (bar != null) bar.SceneObject.IsSwitchedOn = on;
    }

    /// <summary>
    /// Slide i owns the values from half a step below its point to half a step above it, a boundary
    /// going to the lower slide. Kept in this form: with one slide the step is infinite, both bounds
    /// come out not-a-number and no slide owns anything.
    /// </summary>
    bool InWindow(float v, int i)
    {
        float s = ScrollStep;
        return s * 0.5f + s * (i - 1) < v && v <= Clamp(s * 0.5f + s * i, 0f, 1f);
    }

    void ApplyLook(int index, in SlideLook look, bool active, float canvasWidth, int count)
    {
        if (Slides![index] is { } slide)
        {
            var t = slide.Transform;
            float targetX = canvasWidth / 2f + look.Offset;
            float x = look.PositionAnimation ? Lerp(t.LocalPosition.X, targetX, look.OffsetTransition) : targetX;
            // The height is the slide's place in the column, never animated.
            int half = (SlidesInView - 1) / 2;
            float y = SlideSize.Y * (index + 0.5f) + SlideMargin.X * index + SlideMargin.Z * (index + 1)
                      + (SlideSize.Y + SlideMargin.X + SlideMargin.Z) * half;
            t.LocalPosition = new Vector3(x, y, 10f);

            var scale = look.Scale;
            if (look.ScaleAnimation)
            {
                var current = t.LocalScale;
                float r = Clamp(look.ScaleTransition, 0f, 1f);
                scale = new Vector2(current.X + (scale.X - current.X) * r, current.Y + (scale.Y - current.Y) * r);
            }
            t.LocalScale = new Vector3(scale.X, scale.Y, 0f);

            var rotation = look.Rotation;
            if (look.RotateAnimation)
            {
                // Angle by angle, not the short way round.
                var current = t.LocalEulerAngles;
                rotation = current + (rotation - current) * Clamp(look.RotationTransition, 0f, 1f);
            }
            t.LocalEulerAngles = rotation;

            if (slide.Get<Image>() is { } image)
                image.Color = look.ColorAnimation ? Color.Lerp(image.Color, look.Color, look.ColorTransition) : look.Color;
            else if (slide.Get<TextureImage>() is { } raw)
                raw.Color = look.ColorAnimation ? Color.Lerp(raw.Color, look.Color, look.ColorTransition) : look.Color;

            if (active) t.MoveToEnd();
        }
        if (!active) return;
        PreviousButtonActive = index != 0;
        NextButtonActive = index != count - 1;
    }

    void Magnet(Scrollbar? bar, int count)
    {
        if (!SliderMagnet || bar == null) return;
        if (Input.MouseDown && !(Input.TouchSupported && Input.TouchCount == 0)) return;
        for (int i = 0; i < count; i++)
        {
            float v = bar.Value;
            if (InWindow(v, i)) bar.Value = Lerp(v, ScrollStep * i, MagnetTransition);
        }
    }

    void ButtonStep(Scrollbar? bar, bool horizontal)
    {
        UpdateButtonPaths();
        PreviousButtonObject = _previousPath == null ? null : Scenes.Find(_previousPath);
        NextButtonObject = _nextPath == null ? null : Scenes.Find(_nextPath);

        if (PreviousButtonObject?.Get<Image>() is { } previousImage) previousImage.Sprite = PreviousButtonImage;
        if (NextButtonObject?.Get<Image>() is { } nextImage) nextImage.Sprite = NextButtonImage;
        if (PreviousButtonObject?.Get<Button>() is { } previous) previous.CanPress = PreviousButtonActive;
        if (NextButtonObject?.Get<Button>() is { } next) next.CanPress = NextButtonActive;

        if (Input.MouseDown || (Input.TouchSupported && Input.TouchCount == 0)) ButtonClicked = false;
        if (ButtonClicked && bar != null) bar.Value = Lerp(bar.Value, k, ButtonTransition);

        float w = SliderMenuCanvas?.Width ?? 0f;
        float h = SliderMenuCanvas?.Height ?? 0f;
        if (PreviousButtonObject is { } p)
        {
            var size = SizeOf(p);
            p.Transform.LocalPosition = horizontal
                ? new Vector3(-w / 2 + size.X / 2 + Clamp(PreviousButtonMargin.W, 0f, w / 2 - size.X / 2), 0, 0)
                : new Vector3(0, -h / 2 + size.Y / 2 + Clamp(PreviousButtonMargin.Z, 0f, h / 2 - size.Y / 2), 0);
        }
        if (NextButtonObject is { } nx)
        {
            var size = SizeOf(nx);
            nx.Transform.LocalPosition = horizontal
                ? new Vector3(w / 2 - size.X / 2 - Clamp(NextButtonMargin.Y, 0f, w / 2 - size.X / 2), 0, 0)
                : new Vector3(0, h / 2 - size.Y / 2 - Clamp(NextButtonMargin.X, 0f, h / 2 - size.Y / 2), 0);
        }
    }

    void UpdateButtonPaths()
    {
        var name = ScrollButtons?.Name;
        if (string.Equals(name, _buttonsName, StringComparison.Ordinal)) return;
        _buttonsName = name;
        _previousPath = name == null ? null : name + "/Previous";
        _nextPath = name == null ? null : name + "/Next";
    }

    static Vector2 SizeOf(SceneObject o) => o.Get<UiElement>()?.Area.Size ?? Vector2.Zero;

    static float Lerp(float a, float b, float t) => a + (b - a) * Clamp(t, 0f, 1f);

    /// <summary>Below the range gives its bottom, else above gives its top; unlike Math.Clamp it never throws when a button is wider than the canvas leaves room for.</summary>
    static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
}
