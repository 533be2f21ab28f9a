/*
 * Puts one presentation component at a time into a small scene and checks what it leaves behind
 * after some frames. A test builds its objects in the callback given to Start, moves time on with
 * Frames or Seconds, then reads the component's public fields and the transforms. Both camera
 * tests go through the Orbit rig, which holds the scripted fingers and the game; the test disposes
 * that game itself.
 */
using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests;

/// <summary>The showroom orbit, the skid silencer, the spinner and the layer distances, each in a small scene.</summary>
public class PresentationHelpersTests
{
    /// <summary>
    /// Measured about the vertical from +z, in degrees from −180 to 180: an offset of (0, 2, 10)
    /// gives 0 and (10, 2, 0) gives 90. The difference of two headings can therefore be off by a
    /// full turn, and callers have to wrap it.
    /// </summary>
    static float Heading(Vector3 offset) => MathF.Atan2(offset.X, offset.Z) * 180f / MathF.PI;

    sealed class Orbit
    {
        public readonly TouchScript Fingers = new();
        public readonly TestGame Game;
        public CamRotate Rotator = null!;
        public Camera Camera = null!;
        public Transform Root = null!;

        /// <summary>
        /// The camera starts at (0, 2, 10) from the root, heading 0. The root stands away from the
        /// origin, so a camera turned about the world's centre instead of the root would fail the
        /// distance check. The null! members are filled in the Start callback.
        /// </summary>
        public Orbit()
        {
            Game = new TestGame(input: Fingers);
            Game.Start(s =>
            {
                Root = s.Create("Vehicle Root").Transform;
                Root.Position = new Vector3(3f, 0f, 1f);
                var o = s.Create("Showroom Camera");
                o.Transform.Position = new Vector3(3f, 2f, 11f);
                Camera = o.Add<Camera>();
                Rotator = o.Add<CamRotate>();
                Rotator.vehicleRoot = Root;
                Rotator.Cameraa = Camera;
            });
        }

        public Vector3 Offset => Rotator.Transform.Position - Root.Position;

        /// <summary>One frame with the finger moved sideways by <paramref name="dx"/> pixels.</summary>
        public void Drag(float dx, ref Vector2 at)
        {
            // The caller's position is moved by reference, so successive calls add up and the
            // finger really travels in each frame; the same position twice would count as a finger
            // held still.
            at += new Vector2(dx, 0f);
            Fingers.MoveTo(at);
            Game.Frames(1);
        }
    }

    [Fact]
    public void A_drag_swings_the_camera_at_most_twice_its_speed_a_frame_a_still_finger_keeps_it_and_a_lifted_one_lets_it_drift()
    {
        var orbit = new Orbit();
        using var _ = orbit.Game;
        var at = new Vector2(600f, 400f);
        orbit.Fingers.Press(at);
        orbit.Game.Frames(1);

        // A fast swipe: 40 pixels a frame, clamped to 2 before the speed of 5 scales it.
        for (int i = 0; i < 150; i++) orbit.Drag(40f, ref at);
        // The step eases towards 2 × 5 = 10 degrees a frame, so the range accepts a value just
        // short of it and rejects an overshoot.
        Assert.InRange(orbit.Rotator.x, 9.9f, 10f);
        Assert.True(orbit.Camera.FieldOfView < 51f, $"zoomed only to {orbit.Camera.FieldOfView}");

        // Each frame turns the camera about the vertical through the root by that frame's step, keeping its height and distance.
        var before = orbit.Offset;
        orbit.Drag(40f, ref at);
        float turned = Heading(orbit.Offset) - Heading(before);
        // The heading may pass ±180 between the two readings: from 175 to −175 the raw difference
        // is −350, and adding 360 gives the 10 degrees really turned.
        Assert.Equal(orbit.Rotator.x, (turned + 360f) % 360f, 2);
        Assert.Equal(before.Length(), orbit.Offset.Length(), 3);
        Assert.Equal(2f, orbit.Rotator.Transform.Position.Y, 4);

        // A finger held still: the last step and the zoom stay.
        float step = orbit.Rotator.x, fov = orbit.Camera.FieldOfView;
        orbit.Game.Frames(30);
        // Exact equality, because a finger that is down but not moving must not start the easing
        // that a lifted one does.
        Assert.Equal(step, orbit.Rotator.x);
        Assert.Equal(fov, orbit.Camera.FieldOfView);

        // Lifted: the step eases to 0.02 × speed and the view widens back towards 60°.
        orbit.Fingers.Release();
        orbit.Game.Frames(300);
        Assert.Equal(0.1f, orbit.Rotator.x, 2);
        Assert.True(orbit.Camera.FieldOfView > 59f, $"widened only to {orbit.Camera.FieldOfView}");
    }

    [Fact]
    public void Two_fingers_moving_drift_as_no_finger_does()
    {
        var orbit = new Orbit();
        using var _ = orbit.Game;
        // Zoom and step both start away from their resting values, and the step with the opposite
        // sign, so the drift shows in either.
        orbit.Camera.FieldOfView = 50f;
        orbit.Rotator.x = -8f;
        orbit.Fingers.Press(new Vector2(300f, 300f), id: 0);
        orbit.Fingers.Press(new Vector2(900f, 300f), id: 1);
        for (int i = 0; i < 120; i++)
        {
            orbit.Fingers.MoveTo(new Vector2(300f + 30f * i, 300f), id: 0);
            orbit.Fingers.MoveTo(new Vector2(900f - 30f * i, 300f), id: 1);
            orbit.Game.Frames(1);
        }

        // 120 frames easing by 3 × 1/60 a frame from −8 towards 0.1, and the zoom from 50 towards 60 by 1/60 a frame.
        Assert.Equal(0.1f - 8.1f * MathF.Pow(0.95f, 120), orbit.Rotator.x, 2);
        Assert.Equal(60f - 10f * MathF.Pow(1f - 1f / 60f, 120), orbit.Camera.FieldOfView, 1);
    }

    /// <summary>
    /// Builds just the named object tree that SkidOff searches, without a drivable vehicle. With
    /// two or more skid sources the near namesake sits between the second and the third, so the
    /// real sources are not consecutive children.
    /// </summary>
    static SceneObject Vehicle(Scene s, int skidSources)
    {
        var car = s.Create("Jeep(Clone)");
        var sources = car.CreateChild(VehicleFactory.AudioContainerName);
        sources.CreateChild(VehicleFactory.EngineSoundName).Add<AudioSource>();
        for (int i = 0; i < skidSources; i++)
        {
            sources.CreateChild(VehicleFactory.SkidSoundName).Add<AudioSource>();
            // A near namesake is not a skid source.
            if (i == 1) sources.CreateChild(VehicleFactory.SkidSoundName + " 2");
        }
        return car;
    }

    /// <summary>
    /// The cases are as many places as sources, too few, too many and none. Four sources with six
    /// places keep four and leave the last two places null; three sources with no places keep
    /// nothing, yet are still switched off.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 2)]
    [InlineData(4, 6)]
    [InlineData(3, 0)]
    public void Three_seconds_in_every_skid_source_is_switched_off_and_as_many_as_fit_are_kept_in_order(int sources, int places)
    {
        using var game = new TestGame();
        SkidOff skid = null!;
        SceneObject car = null!;
        game.Start(s =>
        {
            car = Vehicle(s, sources);
            skid = car.Add<SkidOff>();
            // The array's length is the number of places, and it is set before the first frame
            // runs.
            skid.Audio = new Transform?[places];
        });
        var container = car.FindChild(VehicleFactory.AudioContainerName)!;
        var skids = Enumerable.Range(0, container.ChildCount).Select(container.ChildAt)
            .Where(c => c.Name == VehicleFactory.SkidSoundName).ToArray();

        // 2.9 seconds and then 3.1 lie on either side of the three-second delay.
        game.Seconds(2.9f);
        Assert.All(skids, s => Assert.True(s.IsSwitchedOn));

        game.Seconds(0.2f);
        Assert.All(skids, s => Assert.False(s.IsSwitchedOn));
        Assert.True(container.FindChild(VehicleFactory.EngineSoundName)!.IsSwitchedOn);
        Assert.True(container.FindChild(VehicleFactory.SkidSoundName + " 2")!.IsSwitchedOn);
        int kept = Math.Min(sources, places);
        // temp ends as the index of the last place filled: 4 sources in 2 places give 1, and no
        // places give −1.
        Assert.Equal(kept - 1, skid.temp);
        Assert.Equal(skids.Take(kept).Select(s => s.Transform), skid.Audio.Take(kept));
        Assert.All(skid.Audio.Skip(kept), Assert.Null);
    }

    [Fact]
    public void A_spinner_turns_100_degrees_a_second_of_game_time_from_where_it_started_and_stops_while_paused()
    {
        using var game = new TestGame();
        Rotate spinner = null!;
        game.Start(s =>
        {
            var o = s.Create("Turntable");
            o.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
            spinner = o.Add<Rotate>();
        });

        game.Seconds(4f);
        // Started at 30°; the angle grows past 360 while the pose comes round.
        Assert.Equal(430f, spinner.angle.Y, 0);
        // The transform reports the angle within one turn, so 430 reads as 70 there.
        Assert.Equal(spinner.angle.Y % 360f, spinner.Transform.EulerAngles.Y, 2);

        game.Clock.TimeScale = 0f;
        float paused = spinner.angle.Y;
        game.Seconds(1f);
        Assert.Equal(paused, spinner.angle.Y);
    }

    [Fact]
    public void A_camera_with_the_layer_distances_culls_layers_8_to_11_early_and_the_rest_at_its_draw_distance()
    {
        using var game = new TestGame();
        Camera camera = null!;
        game.Start(s =>
        {
            var o = s.Create("Main Camera");
            camera = o.Add<Camera>();
            o.Add<lay>();
        });
        // The layer component needs a frame to act before the camera is tested.
        game.Frames(1);

        // The camera looks along −z; draw distance 500 at the default quality.
        var cull = new CullTest(camera, 16f / 9f);
        bool Drawn(int layer, float distance) => cull.Visible(layer, new Vector3(0, 0, -distance), new Vector3(0, 0, -distance), 0.5f);
        (int Layer, float Limit)[] limits = { (8, 60f), (9, 180f), (10, 50f), (11, 50f), (0, 500f), (7, 500f), (12, 500f) };
        foreach (var (layer, limit) in limits)
        {
            // The edge is not pinned exactly: for layer 8 an object at 59 must be drawn and one at
            // 62 must not, and a limit anywhere between would pass.
            Assert.True(Drawn(layer, limit - 1f), $"layer {layer} culled before {limit}");
            Assert.False(Drawn(layer, limit + 2f), $"layer {layer} drawn beyond {limit}");
        }
    }

    [Fact]
    public void Without_a_main_menu_the_garage_display_does_nothing()
    {
        using var game = new TestGame();
        SceneObject garage = null!;
        game.Start(s =>
        {
            garage = s.Create("Garage");
            garage.Add<VehicleSpawner>();
        });
        // Switching the object off and on again puts the spawner through being enabled once more,
        // still with no menu to find.
        garage.IsSwitchedOn = false;
        garage.IsSwitchedOn = true;
        game.Frames(1);
        // Component errors fail a test here; none, and no error line either.
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(garage.IsActive);
    }
}
