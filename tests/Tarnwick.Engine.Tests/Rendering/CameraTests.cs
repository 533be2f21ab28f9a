/*
 * Checks which camera is active, what it culls, how points map to the window, and how quality
 * levels and fog set the distances. Tests that need a camera start a host with TestScenes; those
 * for Graphics presets and Atmosphere use the objects alone. A CullTest is built from a camera and
 * an aspect ratio after the distances have been set, then asked about positions and radii. The
 * quality level sets the draw distance, which FarDistance and the layer distances can shorten.
 */
using System.Numerics;
using Tarnwick.Engine.Tests.Core;

namespace Tarnwick.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>A camera at the origin looking down −Z (its forward), at quality level 2 (draw distance 500).</summary>
    static (Host Host, Camera Camera) LookingDownMinusZ()
    {
        // Filled in by the scene callback, which runs before Start returns. The caller takes over
        // the host and must dispose it.
        Camera cam = null!;
        var host = TestScenes.Start(s => cam = s.Create("Eye").Add<Camera>());
        return (host, cam);
    }

    [Fact]
    public void The_active_camera_is_the_chosen_one_else_the_first_enabled_on_an_active_object()
    {
        Camera first = null!, second = null!;
        using var host = TestScenes.Start(s =>
        {
            first = s.Create("First").Add<Camera>();
            second = s.Create("Second").Add<Camera>();
        });
        var rendering = host.Rendering;
        Assert.Same(first, rendering.ActiveCamera);

        // Enabling, disabling and switching off take effect on the next read of ActiveCamera,
        // without a frame in between.
        first.Enabled = false;
        Assert.Same(second, rendering.ActiveCamera);
        first.Enabled = true;
        second.SceneObject.IsSwitchedOn = false;
        Assert.Same(first, rendering.ActiveCamera);

        rendering.ActiveCamera = second;
        Assert.Same(first, rendering.ActiveCamera); // the chosen one is switched off: fall back
        second.SceneObject.IsSwitchedOn = true;
        // The choice was kept while the camera was off, so it wins again without being set a
        // second time.
        Assert.Same(second, rendering.ActiveCamera);
    }

    [Fact]
    public void Cameras_of_an_earlier_host_are_forgotten()
    {
        // The old host is disposed with its camera still active, so a camera list that outlived
        // its host would show up in the new one.
        using (var old = TestScenes.Start(s => s.Create("Old").Add<Camera>())) Assert.NotNull(old.Rendering.ActiveCamera);
        using var host = TestScenes.Start(_ => { });
        Assert.Null(host.Rendering.ActiveCamera);
    }

    // The showroom's layer distances: 8 → 60, 9 → 180, 10 and 11 → 50, others the draw distance.
    [Theory]
    [InlineData(9, 170f, true)]
    [InlineData(9, 190f, false)]
    [InlineData(8, 59f, true)]
    [InlineData(8, 61f, false)]
    [InlineData(10, 55f, false)]
    [InlineData(11, 45f, true)]
    [InlineData(0, 400f, true)]
    [InlineData(0, 520f, false)]
    public void Layers_are_culled_at_their_own_distance(int layer, float distance, bool visible)
    {
        var (host, cam) = LookingDownMinusZ();
        using var _ = host;
        // Entries left at zero mean no distance of their own: layer 0 is still seen at 400 and
        // lost at 520, as the draw distance of 500 decides.
        cam.LayerDrawDistances = new float[32];
        cam.LayerDrawDistances[8] = 60;
        cam.LayerDrawDistances[9] = 180;
        cam.LayerDrawDistances[10] = cam.LayerDrawDistances[11] = 50;
        var cull = new CullTest(cam, 16f / 9f);
        var at = new Vector3(0, 0, -distance);
        // The radius of 0.5 is smaller than the gap to the limit in each row. At 61 the near edge
        // is at 60.5, still past layer 8's limit of 60.
        Assert.Equal(visible, cull.Visible(layer, at, at, 0.5f));
    }

    [Fact]
    public void The_view_volume_and_draw_distance_decide_for_the_rest()
    {
        var (host, cam) = LookingDownMinusZ();
        using var _ = host;
        var cull = new CullTest(cam, 16f / 9f);
        Assert.False(cull.Visible(0, new(0, 0, 10), new(0, 0, 10), 1f));    // behind
        Assert.False(cull.Visible(0, new(200, 0, -10), new(200, 0, -10), 1f)); // far off to the side
        // The centre is 10 behind the camera, but a radius of 12 reaches 2 units in front of it.
        Assert.True(cull.Visible(0, new(0, 0, 10), new(0, 0, 10), 12f));   // big enough to reach into view
        // A big ground patch far away whose near edge is still within the draw distance is kept.
        Assert.True(cull.Visible(0, new(0, 0, -600), new(0, 0, -600), 150f));

        host.Graphics.QualityLevel = 0; // draw distance 220
        // A new CullTest is built after the quality change. At 300 the object would pass at level
        // 2 with 500, but not at 220.
        Assert.False(new CullTest(cam, 16f / 9f).Visible(0, new(0, 0, -300), new(0, 0, -300), 1f));
        cam.FarDistance = 100f;
        // The far plane caps the draw distance: 100 is below the level's 220, so 100 wins.
        Assert.Equal(100f, cam.DrawDistance);
    }

    [Fact]
    public void What_is_seen_far_is_drawn_past_the_draw_distance_up_to_the_far_plane_and_only_in_view()
    {
        var (host, cam) = LookingDownMinusZ();
        using var _ = host;
        host.Graphics.QualityLevel = 0; // draw distance 220
        cam.FarDistance = 700f;
        var cull = new CullTest(cam, 16f / 9f);
        var at300 = new Vector3(0, 0, -300);

        // The same object at 300 is past the draw distance of 220 but before the far plane at 700,
        // so the two checks must disagree about it.
        Assert.False(cull.Visible(0, at300, at300, 2f));
        Assert.True(cull.VisibleFar(at300, 2f));
        // Even the near edge, at 718, lies beyond the far plane.
        Assert.False(cull.VisibleFar(new Vector3(0, 0, -720), 2f));
        Assert.False(cull.VisibleFar(new Vector3(0, 0, 300), 2f)); // behind
    }

    [Fact]
    public void World_points_map_to_window_pixels()
    {
        var (host, cam) = LookingDownMinusZ();
        using var _ = host;
        var ahead = cam.ToScreen(new Vector3(0, 0, -10), 1280, 720);
        Assert.Equal(640f, ahead.X, 2);
        Assert.Equal(360f, ahead.Y, 2);
        // Z is the distance in front of the camera in world units, not a depth between 0 and 1,
        // and it turns negative for points behind.
        Assert.Equal(10f, ahead.Z, 3);
        var upRight = cam.ToScreen(new Vector3(2, 2, -10), 1280, 720);
        // Pixel Y grows downwards, so a point above the centre has a Y below 360.
        Assert.True(upRight.X > 640f && upRight.Y < 360f);
        Assert.True(cam.ToScreen(new Vector3(0, 0, 10), 1280, 720).Z < 0f);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(6, 6)]
    [InlineData(99, 6)]
    public void Quality_levels_clamp_to_0_to_6(int set, int expected)
    {
        var graphics = new Graphics { QualityLevel = set };
        Assert.Equal(expected, graphics.QualityLevel);
        // Current must follow the clamped level, so setting 99 gives the preset of level 6.
        Assert.Equal(Graphics.Preset(expected), graphics.Current);
    }

    [Fact]
    public void Low_medium_and_high_cost_more_step_by_step()
    {
        var low = Graphics.Preset(0);
        var mid = Graphics.Preset(1);
        var high = Graphics.Preset(2);
        // The render scale may be equal at medium and high, while draw distance and effect detail
        // must rise at both steps.
        Assert.True(low.RenderScale < mid.RenderScale && mid.RenderScale <= high.RenderScale);
        Assert.True(low.DrawDistance < mid.DrawDistance && mid.DrawDistance < high.DrawDistance);
        Assert.True(low.EffectDetail < mid.EffectDetail && mid.EffectDetail < high.EffectDetail);
        Assert.Equal(Smoothing.None, low.AntiAliasing);
        Assert.Equal(Smoothing.None, mid.AntiAliasing);
        Assert.Equal(Smoothing.Quick, high.AntiAliasing);
    }

    [Fact]
    public void Fog_closes_in_before_the_draw_distance()
    {
        var a = new Atmosphere { FogStart = 100f, FogEnd = 800f };
        var (start, end) = a.FogRange(220f);
        // The fog's own end of 800 lies past the draw distance of 220, so it must be pulled in,
        // and the start must still come before it.
        Assert.True(end < 220f && start < end);
        // With 1000 to draw, the fog already ends in time and its own values come back unchanged.
        Assert.Equal((100f, 800f), a.FogRange(1000f));
    }
}
