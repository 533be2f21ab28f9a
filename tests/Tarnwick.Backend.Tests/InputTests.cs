/*
 * Feeds hand-made input to TouchTracker and TiltEmulator, with no window or device, and checks the
 * size of the raylib key map. Touches go in through Down, are handed to an InputState by Flush,
 * and are read back from it frame by frame.
 */
using System.Numerics;

namespace Tarnwick.Backend.Tests;

public class InputTests
{
    [Fact]
    public void Pointers_begin_move_stay_and_end_once()
    {
        var tracker = new TouchTracker();
        var state = new InputState(null);
        var frames = new (Vector2? First, Vector2? Second)[]
        {
            (new(10, 10), null),
            (new(10, 10), new(50, 50)),
            (new(14, 7), new(50, 50)),
            (null, new(50, 50)),
            (null, null),
        };
        var seen = new List<string>();
        foreach (var (first, second) in frames)
        {
            if (first is Vector2 a) tracker.Down(0, a);
            // No call reports a release. A pointer that is not put down again before Flush ends in
            // that frame: in the fourth only 3 is down, so 0 reads Ended, and in the fifth it is
            // gone.
            if (second is Vector2 b) tracker.Down(3, b);
            tracker.Flush(state);
            var line = new List<string>();
            for (int i = 0; i < state.TouchCount; i++)
            {
                var t = state.GetTouch(i);
                line.Add($"{t.Id}:{t.Phase}:{t.Delta.X},{t.Delta.Y}");
            }
            seen.Add(string.Join(" ", line));
        }
        Assert.Equal(new[]
        {
            "0:Began:0,0",
            "0:Stationary:0,0 3:Began:0,0",
            "0:Moved:4,-3 3:Stationary:0,0",
            "3:Stationary:0,0 0:Ended:0,0",
            "3:Ended:0,0",
        }, seen);
    }

    [Fact]
    public void Emulated_tilt_leans_over_time_caps_and_comes_back_level()
    {
        var tilt = new TiltEmulator();
        var a = tilt.Step(1f, 0.1f);
        Assert.Equal(TiltEmulator.Rate * 0.1f, a.X, 4);
        for (int i = 0; i < 10; i++) a = tilt.Step(1f, 0.1f);
        Assert.Equal(TiltEmulator.MaxLean, a.X, 4);
        Assert.Equal(1f, a.Length(), 4);

        // The input sets the lean to settle at: -0.5 ends at half of MaxLean on the other side,
        // and ten steps are enough to cross over from full lean.
        for (int i = 0; i < 10; i++) a = tilt.Step(-0.5f, 0.1f);
        Assert.Equal(-TiltEmulator.MaxLean / 2, a.X, 4);
        for (int i = 0; i < 10; i++) a = tilt.Step(0f, 0.1f);
        Assert.Equal(new Vector3(0, 0, -1), a);
    }

    /// <summary>
    /// Compares counts, so a Key added without a raylib mapping breaks the equality.
    /// </summary>
    [Fact]
    public void Every_key_the_game_reads_has_a_raylib_key()
    {
        // Arrows, letters, digits, Space, Escape, Enter, shifts and F1 to F4 all go by the same names.
        Assert.Equal(Enum.GetValues<Key>().Length - 1, RaylibInputDevice.MappedKeyCount);
    }
}
