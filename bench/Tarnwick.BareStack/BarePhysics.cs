/*
 * Times Jitter2 without any engine around it and prints the median step cost. Run builds the
 * scene, with Terrain supplying the ground, and its local function OneStep shares the car, the
 * world and the gate state through capture. Each step applies the spring and drive impulses,
 * advances the world, then tests the gates against the new pose. The gates are plain positions
 * sharing one shape and are never added to the world, so they cannot push the car.
 */
using System.Diagnostics;
using System.Globalization;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

/// <summary>
/// A level-sized world on the bare physics library: a 150 × 150-cell terrain mesh, 300 static boxes,
/// 30 trigger boxes tested against the car after each step, and a 1.3 t box on four ray-cast springs
/// driving circles through them. Single-threaded steps of 0.02 s, timed once warm.
/// </summary>
static class BarePhysics
{
    const int Cells = 150;
    /// <summary>
    /// Step both advances the world and turns spring force into impulse, so the two uses must stay
    /// equal.
    /// </summary>
    const float CellSize = 2f, Radius = 24f, Step = 0.02f;

    public static void Run(int steps)
    {
        var world = new World { Gravity = new JVector(0, -9.81f, 0) };
        Terrain(world);
        // The fixed seed repeats the same layout on each run; adding or reordering draws below
        // changes it.
        var random = new Random(5);
        for (int i = 0; i < 300; i++)
        {
            // Distances of 60 to 140 m keep the rocks off the 24 m driving circle and within the
            // terrain's 150 m half-width.
            float angle = (float)random.NextDouble() * MathF.Tau, distance = 60f + (float)random.NextDouble() * 80f;
            var rock = world.CreateRigidBody();
            rock.AddShape(new BoxShape(1 + (float)random.NextDouble() * 2, 1, 1 + (float)random.NextDouble() * 2));
            rock.Position = new JVector(MathF.Cos(angle) * distance, 0.5f, MathF.Sin(angle) * distance);
            rock.MotionType = MotionType.Static;
        }
        var gates = new JVector[30];
        for (int i = 0; i < gates.Length; i++)
            gates[i] = new JVector(MathF.Cos(i * MathF.Tau / 30f) * Radius, 1f, MathF.Sin(i * MathF.Tau / 30f) * Radius);
        var gateShape = new BoxShape(4, 3, 4);

        var car = world.CreateRigidBody();
        var chassis = new BoxShape(1.8f, 0.8f, 4f);
        car.AddShape(chassis);
        car.SetMassInertia(1300f);
        car.Position = new JVector(Radius, 1.5f, 0);
        // Only the linear damping is cleared; the angular part keeps its value.
        car.Damping = (0f, car.Damping.Item2);
        RigidBody carBody = car;
        // The wheel mounts lie inside the chassis box, so without this filter a ray could hit the
        // car itself.
        DynamicTree.RayCastFilterPre skipCar = p => p is not RigidBodyShape s || s.RigidBody != carBody;
        var wheels = new[] { new JVector(-0.8f, -0.3f, 1.4f), new JVector(0.8f, -0.3f, 1.4f), new JVector(-0.8f, -0.3f, -1.4f), new JVector(0.8f, -0.3f, -1.4f) };
        var inside = new bool[gates.Length];
        int entered = 0;

        void OneStep()
        {
            // Springs: one ray per wheel, an impulse up where it hits.
            foreach (var mount in wheels)
            {
                var from = car.Position + JVector.Transform(mount, car.Orientation);
                var down = JVector.Transform(new JVector(0, -1, 0), car.Orientation);
                if (!world.DynamicTree.RayCast(from, down, 1f, skipCar, null, out _, out _, out float lambda)) continue;
                // The % operator is the cross product here, adding the spin's share to the
                // velocity at the mount.
                var pointVelocity = car.Velocity + (car.AngularVelocity % (from - car.Position));
                // Holds a quarter of the weight at half compression; damped along the ray.
                float force = 1300f * 9.81f / 2f * (1f - lambda) + 2000f * JVector.Dot(pointVelocity, down);
                // A negative force would pull the car down, so it is dropped. At lambda 0.5 and no
                // vertical motion the force is about 3188 N, an impulse of about 64 N·s.
                if (force > 0f) car.ApplyImpulse(-down * (force * Step), from, true);
            }
            // Drive round the circle: tyres pull the ground speed towards 45 km/h along a point ahead.
            var p = car.Position;
            float aim = MathF.Atan2(p.Z, p.X) + 0.5f;
            var toward = JVector.Normalize(new JVector(MathF.Cos(aim) * Radius - p.X, 0, MathF.Sin(aim) * Radius - p.Z));
            var ground = new JVector(car.Velocity.X, 0, car.Velocity.Z);
            // Each step closes a tenth of the velocity gap: from rest, 12.5 m/s gives a change of
            // 1.25 m/s. Both vectors are flat, leaving vertical motion to springs and gravity.
            car.ApplyImpulse((toward * 12.5f - ground) * (1300f * 0.1f), true);
            world.Step(Step, false);
            // Triggers: bounding boxes, then exact overlap.
            for (int g = 0; g < gates.Length; g++)
            {
                gateShape.CalculateBoundingBox(JQuaternion.Identity, gates[g], out var box);
                bool now = !JBoundingBox.Disjoint(box, chassis.WorldBoundingBox) &&
                           NarrowPhase.Overlap(gateShape, chassis, JQuaternion.Identity, car.Orientation, gates[g], car.Position);
                // Counts only the change from outside to inside, so staying in a gate for many
                // steps adds one. Warm-up steps count too.
                if (now && !inside[g]) entered++;
                inside[g] = now;
            }
        }

        for (int i = 0; i < 1500; i++) OneStep();
        // Two more seconds let the runtime finish compiling the step optimised before it is timed.
        long warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm).TotalSeconds < 2) OneStep();
        var perBatch = new List<double>();
        const int Batch = 100;
        // Whole batches only: 250 steps run as two batches, and 200 are reported.
        for (int b = 0; b < steps / Batch; b++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Batch; i++) OneStep();
            perBatch.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds / Batch);
        }
        perBatch.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare physics: {perBatch.Count * Batch} steps, physics step median {perBatch[perBatch.Count / 2]:F1} us ({entered} gates entered, car at {car.Position.Y:F2} m, {car.Velocity.Length():F1} m/s)"));
        world.Dispose();
    }

    static void Terrain(World world)
    {
        int row = Cells + 1;
        float half = Cells * CellSize / 2f;
        var vertices = new JVector[row * row];
        for (int x = 0; x <= Cells; x++)
            for (int z = 0; z <= Cells; z++)
            {
                float wx = x * CellSize, wz = z * CellSize;
                // The wave is sampled before centring, so its phase starts at the terrain's
                // corner, not the origin.
                vertices[x * row + z] = new JVector(wx - half, 0.35f * MathF.Sin(wx * 0.21f) * MathF.Cos(wz * 0.17f), wz - half);
            }
        var indices = new int[Cells * Cells * 6];
        int k = 0;
        for (int x = 0; x < Cells; x++)
            for (int z = 0; z < Cells; z++)
            {
                // b is one cell along x and c one along z: for the first cell a=0, b=151, c=1,
                // d=152. The index order below makes both triangles face up.
                int a = x * row + z, b = a + row, c = a + 1, d = b + 1;
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        var mesh = TriangleMesh.Create<JVector>(vertices, indices, ignoreDegenerated: true);
        var ground = world.CreateRigidBody();
        // Preserve leaves the body's mass alone, as flat triangles enclose no volume to derive it
        // from.
        ground.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
    }
}
