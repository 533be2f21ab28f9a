using System.Globalization;

namespace Tarnwick.Game;

/// <summary>The split against the best, shown for a while at each checkpoint passed.</summary>
public sealed partial class BestRun
{
    const float SplitShownSeconds = 2.5f;
    const int MostSplitTenths = 9_999;

    // Shared by every level: the texts never change.
    static string[]? _splitTexts;

    float _splitLeft;

    protected override void OnFrame()
    {
        if (_splitLeft <= 0f) return;
        _splitLeft -= Clock.Delta;
        if (_splitLeft <= 0f) splitText?.SceneObject.IsSwitchedOn = false;
    }

    void ShowSplit(int index, int step)
    {
        if (index >= _bestSplits.Length || splitText == null || _splitTexts == null) return;
        int tenths = (int)MathF.Round((step - _bestSplits[index]) * StepSeconds * 10f);
        tenths = Math.Clamp(tenths, -MostSplitTenths, MostSplitTenths);
        splitText.Text = _splitTexts[tenths + MostSplitTenths];
        splitText.Color = tenths <= 0 ? SafeColours.SplitAhead : SafeColours.SplitBehind;
        splitText.SceneObject.IsSwitchedOn = true;
        _splitLeft = SplitShownSeconds;
    }

    /// <summary>Every split text ("-1.2", "+0.4") made once, so a checkpoint passed builds no string.</summary>
    static string[] MakeSplitTexts()
    {
        var texts = new string[MostSplitTenths * 2 + 1];
        for (int t = -MostSplitTenths; t <= MostSplitTenths; t++)
            texts[t + MostSplitTenths] = (t <= 0 ? "-" : "+") + (Math.Abs(t) / 10).ToString(CultureInfo.InvariantCulture) + "." + (Math.Abs(t) % 10).ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
