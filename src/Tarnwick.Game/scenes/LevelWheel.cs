namespace Tarnwick.Game;

/// <summary>
/// The mouse wheel on the level panel: each notch moves the column one slide, up the list for the
/// wheel turned away. A burst of notches adds up from where the last one was headed, and fractions of a
/// notch (a touchpad's smooth scroll) add up to whole ones, so the magnet never pulls a turn back to
/// the slide it left.
/// </summary>
public sealed class LevelWheel : Component
{
    /// <summary>The level panel's slider: its slides and its scroll bar are the ones the wheel moves.</summary>
    public SliderMenu? Slider;

    float _notches;
    int _target = -1;

    protected override void OnBecameActive()
    {
        _notches = 0f;
        _target = -1;
    }

    protected override void OnFrame()
    {
        if (Slider?.Bar is not { } bar) return;
        int slides = Slider.Slides.Length;
        if (slides < 2) return;
        float step = 1f / (slides - 1);
        // Arrived, or taken over by a drag: the next notch starts from where the column is.
        if (_target >= 0 && (Input.MouseDown || MathF.Abs(bar.Value - step * _target) < step * 0.05f)) _target = -1;

        float delta = Input.WheelDelta;
        if (delta == 0f) return;
        if (MathF.Sign(delta) != MathF.Sign(_notches)) _notches = 0f;
        _notches += delta;
        int whole = (int)_notches;
        if (whole == 0) return;
        _notches -= whole;
        int from = _target >= 0 ? _target : (int)MathF.Round(bar.Value / step);
        _target = Math.Clamp(from - whole, 0, slides - 1);
        Slider.ScrollToSlide(_target);
    }
}
