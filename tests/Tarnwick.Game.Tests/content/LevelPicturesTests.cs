/*
 * Paints the menu picture of each level in a mode and checks that no two nearly match and that the
 * ground has the colour of the level's look. Pictures are compared pixel by pixel, colours by
 * Near.
 */
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Tests.Content;

public class LevelPicturesTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_level_of_a_mode_has_a_picture_of_its_own_in_its_look(int mode)
    {
        var pictures = Enumerable.Range(0, SavedKeys.LevelsPerMode).Select(level => LevelPictures.For(mode, level).GetPixels()).ToList();
        for (int a = 0; a < pictures.Count; a++)
            for (int b = a + 1; b < pictures.Count; b++)
            {
                // Zip pairs pixels at the same index; over a tenth of them must differ, so a few
                // changed pixels are not enough.
                int differing = pictures[a].Zip(pictures[b]).Count(p => p.First != p.Second);
                Assert.True(differing > pictures[a].Length / 10, $"mode {mode}: levels {a + 1} and {b + 1} paint nearly the same picture");
            }
        // Asking twice must give the same object, so a picture is painted once and kept.
        Assert.Same(LevelPictures.For(mode, 4), LevelPictures.For(mode, 4));

        // The ground is the level's look: a corner of the frame lies off the road.
        for (int level = 0; level < SavedKeys.LevelsPerMode; level++)
        {
            var corner = LevelPictures.For(mode, level).GetPixel(1, 1);
            var look = MenuModes.Look(mode, level) switch { "Desert" => Looks.Desert.Color, "Forest" => Looks.Forest.Color, _ => Looks.Snow.Color };
            Assert.True(Near(corner, look, 0.25f), $"mode {mode} level {level + 1}: corner {corner}, look {look}");
        }
    }

    /// <summary>
    /// Each channel must be within the margin on its own; alpha is not compared.
    /// </summary>
    static bool Near(Color a, Color b, float by) =>
        MathF.Abs(a.R - b.R) < by && MathF.Abs(a.G - b.G) < by && MathF.Abs(a.B - b.B) < by;
}
