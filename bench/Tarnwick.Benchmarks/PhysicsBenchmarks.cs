using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Benchmarks;

/// <summary>
/// One physics step of a level-sized world: a 45,000-triangle terrain, 300 static boxes, 30 trigger
/// volumes on the vehicle's path and the player vehicle driving circles through them. Single-threaded,
/// measured once the world is warm.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    const int Cells = 150;
    const float CellSize = 2f;

    /// <summary>Keeps the vehicle on a circle round the origin at a steady speed.</summary>
    internal sealed class CircleDriver : Component
    {
        public VehicleController car = null!;

        protected internal override void OnPhysicsStep()
        {
            var p = car.Transform.Position;
            float aim = MathF.Atan2(p.Z, p.X) - 0.5f;
            var toward = new Vector3(MathF.Cos(aim) * Radius - p.X, 0f, MathF.Sin(aim) * Radius - p.Z);
            car.SteerInput = Math.Clamp(Vector3.Dot(Vector3.Normalize(toward), car.Transform.Right) * 2.5f, -1f, 1f);
            car.ThrottleInput = car.SpeedKmh < 45f ? 1f : 0f;
        }
    }

    internal const float Radius = 24f;

    Host _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host();
        _host.Scenes.Register(0, "Level", Build);
        _host.Start();
        AddCircleDriver(_host);
        _host.Run(1500, Clock.PhysicsStep);
    }

    /// <summary>The player vehicle, engine running, driven round the circle of gates.</summary>
    internal static void AddCircleDriver(Host host)
    {
        var template = VehicleFactory.Build(new VehicleBlueprint("Bench Car", new Vector3(1.8f, 0.8f, 4f), Color.Red, 0.38f, 1300f, 110f, 140f, 1f, true));
        var car = host.Scenes.Clone(template, new Vector3(Radius, 1.5f, 0f), Quaternion.Identity).Get<VehicleController>()!;
        car.SetEngineRunning(true);
        car.CanControl = true;
        host.Scenes.ActiveScene.Create("Driver").Add<CircleDriver>().car = car;
    }

    internal static void Build(Scene scene)
    {
        var field = new HeightField(Cells, Cells, CellSize, (x, z) => 0.35f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f));
        var terrain = scene.Create("Terrain");
        float half = Cells * CellSize / 2f;
        terrain.Transform.Position = new Vector3(-half, 0, -half);
        terrain.Add<TerrainCollider>().Field = field;

        scene.Create("Camera").Add<VehicleCamera>();

        var random = new Random(5);
        for (int i = 0; i < 300; i++)
        {
            // Rocks and fence posts away from the driving circle.
            float angle = (float)random.NextDouble() * MathF.Tau;
            float distance = 60f + (float)random.NextDouble() * 80f;
            var rock = scene.Create("Rock");
            rock.Transform.Position = new Vector3(MathF.Cos(angle) * distance, 0.5f, MathF.Sin(angle) * distance);
            rock.Add<BoxCollider>().Size = new Vector3(1 + (float)random.NextDouble() * 2, 1, 1 + (float)random.NextDouble() * 2);
        }

        for (int i = 0; i < 30; i++)
        {
            float angle = i * MathF.Tau / 30f;
            var gate = scene.Create("Gate");
            gate.Tag = "CheckPoint";
            gate.Transform.Position = new Vector3(MathF.Cos(angle) * Radius, 1f, MathF.Sin(angle) * Radius);
            var box = gate.Add<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 3, 4);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// A frame of exactly one physics step: the vehicle's rays, suspension and tyres, the world step
    /// with its trigger reports, and the few frame moments of the vehicle and its camera.
    /// </summary>
    [Benchmark]
    public void PhysicsStep() => _host.Frame(Clock.PhysicsStep);

    /// <summary>The same world and step timed by hand in batches, for the side-by-side script: the median step.</summary>
    public static void Report(int steps)
    {
        var bench = new PhysicsBenchmarks();
        bench.Setup();
        double median = StepTimer.MedianMicroseconds(bench.PhysicsStep, steps);
        bench.Cleanup();
        Console.WriteLine(FormattableString.Invariant($"game physics: {steps} steps, physics step median {median:F1} us"));
    }
}

static class StepTimer
{
    /// <summary>
    /// Median over batches of 100 calls of the time of one call, in microseconds, once the runtime has
    /// compiled the step's code optimised (without the warm-up the first seconds time code it has not).
    /// </summary>
    public static double MedianMicroseconds(Action step, int calls)
    {
        const int Batch = 100;
        Warm(step);
        var perBatch = new List<double>();
        for (int b = 0; b < Math.Max(1, calls / Batch); b++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Batch; i++) step();
            perBatch.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds / Batch);
        }
        perBatch.Sort();
        return perBatch[perBatch.Count / 2];
    }

    /// <summary>
    /// Calls the step for two seconds: the runtime promotes hot code after about 30 calls and a
    /// 100 ms quiet spell, then compiles it on a background thread, so two seconds leave it done.
    /// </summary>
    public static void Warm(Action step)
    {
        long t0 = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(t0).TotalSeconds < 2) step();
    }
}
