/*
 * Runs weather particles and a camera in a test host and checks how many there are and how they
 * move. Scene builds the pair for each test, which then owns the host and disposes it.
 */
using System.Numerics;
using Tarnwick.Engine.Tests.Core;

namespace Tarnwick.Engine.Tests.Rendering;

public class WeatherTests
{
    static (Host, WeatherParticles, Camera) Scene(WeatherKind kind)
    {
        // Both are set inside the callback, which must have run by the time Start returns.
        WeatherParticles w = null!;
        Camera c = null!;
        var host = TestScenes.Start(s =>
        {
            c = s.Create("Eye").Add<Camera>();
            // Well away from the origin, so particles spread round the world's centre would fail
            // the box test.
            c.Transform.Position = new Vector3(100, 5, -40);
            w = s.Create("Weather").Add<WeatherParticles>();
            w.Kind = kind;
            w.MaxCount = 1000;
        });
        return (host, w, c);
    }

    [Theory]
    [InlineData(0, 250)]
    [InlineData(1, 500)]
    [InlineData(2, 750)]
    [InlineData(3, 1000)]
    public void The_count_follows_the_quality_level(int level, int count)
    {
        // MaxCount is 1000 and each level adds a quarter: level 1 gives 1000 * 2 / 4 = 500.
        var (host, w, _) = Scene(WeatherKind.Rain);
        using var _ = host;
        host.Graphics.QualityLevel = level;
        Assert.Equal(count, w.ActiveCount);
    }

    [Theory]
    [InlineData(WeatherKind.Rain)]
    [InlineData(WeatherKind.Snow)]
    public void Particles_fall_around_the_camera_and_hang_still_when_paused(WeatherKind kind)
    {
        var (host, w, cam) = Scene(kind);
        using var _ = host;
        host.Run(2);
        var before = w.Positions[0];
        host.Run(30);
        Assert.NotEqual(before, w.Positions[0]);

        cam.Transform.Position += new Vector3(300, 0, 0); // the box follows the camera
        // Time for the particles to catch up with a jump of 300 units.
        host.Run(600);
        // Half the box's width, plus half a unit of slack.
        float half = w.AreaSize / 2f + 0.5f;
        var p = cam.Transform.Position;
        for (int i = 0; i < w.ActiveCount; i++)
        {
            var d = w.Positions[i] - p;
            Assert.True(MathF.Abs(d.X) <= half && MathF.Abs(d.Z) <= half, $"particle {i} left the box: {d}");
            Assert.InRange(d.Y, -w.AreaHeight, w.AreaHeight);
        }

        host.Clock.TimeScale = 0f;
        var frozen = w.Positions[0];
        host.Run(10);
        Assert.Equal(frozen, w.Positions[0]);
    }
}
