using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Tarnwick.Benchmarks;

/// <summary>
/// One frame of exactly one physics step as the world grows: <see cref="Objects"/> static colliders
/// (rocks in groups of 100 under a parent, as a level's scenery is), one in ten with an every-frame
/// component, on flat ground round the vehicle's circle of 30 gates. The cost per frame should grow
/// with the objects at most in proportion.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ScalingBenchmarks
{
    sealed class Flicker : Component
    {
        float _phase;

        protected internal override void OnFrame() => _phase += Clock.Delta;
    }

    [Params(1_000, 10_000, 50_000)]
    public int Objects;

    Host _host = null!;

    [GlobalSetup]
    public void Setup() => _host = Create(Objects);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Frame(Clock.PhysicsStep);

    static Host Create(int objects)
    {
        Log.ToStandardError = false;
        var host = new Host();
        host.Scenes.Register(0, "Scaling", scene => Build(scene, objects));
        host.Start();
        PhysicsBenchmarks.AddCircleDriver(host);
        host.Run(1500, Clock.PhysicsStep);
        return host;
    }

    static void Build(Scene scene, int objects)
    {
        var ground = scene.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>().Size = new Vector3(20_000, 1, 20_000);
        scene.Create("Camera").Add<Tarnwick.Kits.Vehicles.VehicleCamera>();

        // The same density at every size: the field grows with the count, the circle stays clear.
        float outer = MathF.Sqrt(60f * 60f + objects * 25f / MathF.PI);
        var random = new Random(11);
        SceneObject? group = null;
        for (int i = 0; i < objects; i++)
        {
            if (i % 100 == 0) group = scene.Create($"Rocks {i / 100}");
            float angle = (float)random.NextDouble() * MathF.Tau;
            float distance = MathF.Sqrt(60f * 60f + (float)random.NextDouble() * (outer * outer - 60f * 60f));
            var rock = scene.Create("Rock");
            rock.Transform.Reparent(group!.Transform, keepWorldPose: false);
            rock.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * distance, 0.5f, MathF.Sin(angle) * distance);
            rock.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            rock.Add<BoxCollider>().Size = new Vector3(1 + (float)random.NextDouble() * 2, 1, 1 + (float)random.NextDouble() * 2);
            if (i % 10 == 0) rock.Add<Flicker>();
        }

        for (int i = 0; i < 30; i++)
        {
            float angle = i * MathF.Tau / 30f;
            var gate = scene.Create("Gate");
            gate.Tag = "CheckPoint";
            gate.Transform.Position = new Vector3(MathF.Cos(angle) * PhysicsBenchmarks.Radius, 1f, MathF.Sin(angle) * PhysicsBenchmarks.Radius);
            var box = gate.Add<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 3, 4);
        }
    }

    /// <summary>Times the frame at each size by hand and prints it per frame and per thousand objects.</summary>
    public static void Report(int frames)
    {
        foreach (int n in new[] { 1_000, 10_000, 50_000 })
        {
            using var host = Create(n);
            double us = StepTimer.MedianMicroseconds(() => host.Frame(Clock.PhysicsStep), frames);
            Console.WriteLine(FormattableString.Invariant($"scaling: {n,6} objects, frame median {us,8:F1} us, {us / (n / 1000.0),7:F2} us per 1,000 objects"));
        }
    }
}
