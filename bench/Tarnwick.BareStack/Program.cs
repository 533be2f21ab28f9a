/*
 * Reads the options, then either times physics steps through BarePhysics.Run or opens a raylib
 * window and times its frames. BareWindow.Run needs the window open before it loads shaders or
 * meshes, because they live in its GL context, and unloads them before closing it. Warm-up frames
 * come first, and the CPU and wall figures are differences from the moment they end. Terrain,
 * trees and camera all take their heights from Height, which keeps them in line with each other.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

// The bare stack: what the window library and software GL cost for a picture like a level's (a
// 200 × 200 terrain, 400 instanced trees, sky, fog and one UI panel at 1280 × 720), and what the
// physics library costs for a world like a level's. It is the yardstick the game is measured
// against, so it does the plain thing at every step and nothing the game does not need.

var options = Options.Parse(args);
if (options.Physics)
{
    BarePhysics.Run(options.Steps);
    return;
}
BareWindow.Run(options);

/// <summary>
/// Frames does not include Warmup, so a window run draws the sum of both, 720 by default. Steps
/// matters only with Physics.
/// </summary>
sealed record Options(int Frames, int Warmup, int Width, int Height, bool Physics, int Steps, string? Screenshot = null)
{
    /// <summary>
    /// Starts from the defaults and replaces one value per option, so a repeated option keeps its
    /// last value. An unknown one throws.
    /// </summary>
    public static Options Parse(string[] args)
    {
        var o = new Options(600, 120, 1280, 720, false, 5000);
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop carries on at the next option: in "--frames 300
            // --physics", 300 is consumed here and never read as an option. A value that is not a
            // whole number throws.
            int Next() => int.Parse(args[++i], CultureInfo.InvariantCulture);
            o = args[i] switch
            {
                "--frames" => o with { Frames = Next() },
                "--warmup" => o with { Warmup = Next() },
                "--width" => o with { Width = Next() },
                "--height" => o with { Height = Next() },
                "--physics" => o with { Physics = true },
                "--steps" => o with { Steps = Next() },
                "--screenshot" => o with { Screenshot = args[++i] },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        return o;
    }
}

static class Measure
{
    /// <summary>Milliseconds since the process was started (the runtime's start-up included).</summary>
    public static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>
    /// The peak covers the whole life of the process, set-up included, not just the measured
    /// frames.
    /// </summary>
    public static double PeakMiB()
    {
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}

static unsafe class BareWindow
{
    /// <summary>
    /// Corners per side, not cells: 199 cells of 2 units make a field 398 units wide. The 40,000
    /// corners fit the mesh's 16-bit indices, which a side above 256 would overflow.
    /// </summary>
    const int GridSize = 200;
    const float Spacing = 2f;
    const int TreeCount = 400;
    /// <summary>
    /// Beyond the 480 units at which the fog is complete, so the cut-off at this plane does not
    /// show.
    /// </summary>
    const float FarPlane = 500f;

    /// <summary>
    /// The attribute and matrix names are those raylib looks up by itself, so renaming one breaks
    /// the binding. Light runs from 0.45 facing away from the sun to 1.1 facing it.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main() {
            vec3 n = normalize(mat3(matModel) * vertexNormal);
            float d = max(dot(n, -sunDir), 0.0);
            fragColor = vec4(vertexColor.rgb * colDiffuse.rgb * (0.45 + 0.65 * d), 1.0);
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Here the model matrix comes per instance, so mvp is applied to a position already in the
    /// world. The colour is the material's alone, without vertex colours.
    /// </summary>
    const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            float d = max(dot(normalize(mat3(instanceTransform) * vertexNormal), -sunDir), 0.0);
            fragColor = vec4(colDiffuse.rgb * (0.45 + 0.65 * d), 1.0);
            fragWorld = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Both vertex shaders link with this one, so their outputs must keep these names and types.
    /// Fog starts at 150 units and is full at 480; at 315 it is (315 - 150) / 330, or half.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main() {
            float f = clamp((length(fragWorld - viewPos) - 150.0) / 330.0, 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, f), 1.0);
        }
        """;

    /// <summary>
    /// Depends on nothing but its arguments and stays within 8.5 units either side of zero.
    /// </summary>
    static float Height(float x, float z) =>
        6f * MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f) + 2.5f * MathF.Sin(x * 0.07f + z * 0.05f);

    public static void Run(Options o)
    {
        // ---- set-up ----
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(o.Width, o.Height, "bare stack");
        // Zero lifts the frame cap; with one, the wall time would include waiting.
        SetTargetFPS(0);
        var sun = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        var fog = new Vector3(0.78f, 0.86f, 0.95f);
        var lit = LoadShaderFromMemory(Vertex, Fragment);
        var instanced = LoadShaderFromMemory(VertexInstanced, Fragment);
        // DrawMeshInstanced sends the transforms to the attribute held in this slot, so it must
        // point at instanceTransform.
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(instanced, "instanceTransform");
        // Sun and fog stay the same for the whole run, so they are set once; only the eye position
        // is sent every frame.
        foreach (var s in new[] { lit, instanced })
        {
            SetShaderValue(s, GetShaderLocation(s, "sunDir"), sun, ShaderUniformDataType.Vec3);
            SetShaderValue(s, GetShaderLocation(s, "fogColor"), fog, ShaderUniformDataType.Vec3);
        }
        int litEye = GetShaderLocation(lit, "viewPos"), instancedEye = GetShaderLocation(instanced, "viewPos");

        var terrain = TerrainMesh();
        // Passed by ref because the upload writes the buffer ids into the mesh; false asks for
        // buffers that are not updated later.
        UploadMesh(ref terrain, false);
        var terrainMaterial = LoadMaterialDefault();
        terrainMaterial.Shader = lit;

        var crown = GenMeshCone(1.8f, 5f, 7);
        var trunk = GenMeshCylinder(0.3f, 1.4f, 5);
        var crownMaterial = LoadMaterialDefault();
        crownMaterial.Shader = instanced;
        // Map 0 is the base colour, which reaches the shader as colDiffuse.
        crownMaterial.Maps[0].Color = new Color(52, 110, 64, 255);
        var trunkMaterial = LoadMaterialDefault();
        trunkMaterial.Shader = instanced;
        trunkMaterial.Maps[0].Color = new Color(96, 70, 44, 255);
        // A fixed seed plants the same trees on every run, so runs compare like with like.
        var random = new Random(7);
        var crowns = new Matrix4x4[TreeCount];
        var trunks = new Matrix4x4[TreeCount];
        float extent = (GridSize - 1) * Spacing;
        for (int i = 0; i < TreeCount; i++)
        {
            float x = (float)random.NextDouble() * extent, z = (float)random.NextDouble() * extent;
            float y = Height(x, z);
            // raylib takes its matrices transposed against System.Numerics.
            trunks[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, y, z));
            // The crown's base sits on top of the 1.4 unit trunk.
            crowns[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, y + 1.4f, z));
        }

        // ---- frames ----
        var clock = Stopwatch.StartNew();
        double firstFrameMs = 0, cpuStart = 0, wallStart = 0;
        for (int frame = 0; frame < o.Frames + o.Warmup && !WindowShouldClose(); frame++)
        {
            // Shader, cache and JIT costs of the first frames fall before this point and stay out
            // of the averages.
            if (frame == o.Warmup)
            {
                cpuStart = Environment.CpuUsage.TotalTime.TotalMilliseconds;
                wallStart = clock.Elapsed.TotalMilliseconds;
            }
            // update: the camera drives round a circle over the hills, looking ahead and a little down
            float angle = frame * 0.004f;
            var centre = new Vector3(extent / 2, 0, extent / 2);
            var eye = centre + new Vector3(MathF.Cos(angle) * 70f, 0, MathF.Sin(angle) * 70f);
            eye.Y = Height(eye.X, eye.Z) + 4f;
            // The tangent of the circle at this angle, dipped by about 7 degrees.
            var ahead = new Vector3(-MathF.Sin(angle), -0.12f, MathF.Cos(angle));
            var camera = new Camera3D(eye, eye + ahead, Vector3.UnitY, 60f, CameraProjection.Perspective);
            SetShaderValue(lit, litEye, eye, ShaderUniformDataType.Vec3);
            SetShaderValue(instanced, instancedEye, eye, ShaderUniformDataType.Vec3);

            // draw
            BeginDrawing();
            // Nearly the fog colour (0.78 × 255 is about 199), so distant ground fades into the
            // background. The gradient ends in the same shade halfway down and leaves no seam.
            ClearBackground(new Color(200, 220, 242, 255));
            DrawRectangleGradientV(0, 0, o.Width, o.Height / 2, new Color(80, 140, 220, 255), new Color(200, 220, 242, 255));
            // Must come before BeginMode3D, which builds its projection from these planes.
            Rlgl.SetClipPlanes(0.1f, FarPlane);
            BeginMode3D(camera);
            DrawMesh(terrain, terrainMaterial, Matrix4x4.Identity);
            // Pinned so that the garbage collector cannot move the array while native code reads
            // it.
            fixed (Matrix4x4* t = trunks) DrawMeshInstanced(trunk, trunkMaterial, t, TreeCount);
            fixed (Matrix4x4* c = crowns) DrawMeshInstanced(crown, crownMaterial, c, TreeCount);
            EndMode3D();
            DrawRectangleRounded(new Rectangle(24, 24, 380, 150), 0.2f, 8, new Color(30, 40, 60, 200));
            DrawText("BARE STACK", 44, 40, 30, Color.White);
            DrawText("terrain 200 x 200, 400 trees", 44, 84, 20, Color.LightGray);
            DrawRectangleRounded(new Rectangle(44, 118, 140, 40), 0.4f, 8, new Color(60, 170, 90, 255));
            DrawText("PLAY", 86, 128, 20, Color.White);
            // Taken on the last frame and before EndDrawing, while the finished picture is still
            // in the back buffer.
            if (o.Screenshot != null && frame == o.Frames + o.Warmup - 1) Screenshot(o.Screenshot);
            EndDrawing();
            // Read after EndDrawing, once the first picture has been handed to the window.
            if (frame == 0) firstFrameMs = Measure.SinceProcessStart();
        }
        // Both clocks are read before the tear-down, which keeps its cost out of the figures.
        double cpuMs = Environment.CpuUsage.TotalTime.TotalMilliseconds - cpuStart;
        double wallMs = clock.Elapsed.TotalMilliseconds - wallStart;

        // ---- tear-down ----
        UnloadMesh(terrain);
        UnloadMesh(crown);
        UnloadMesh(trunk);
        UnloadShader(lit);
        UnloadShader(instanced);
        CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare stack {o.Width}x{o.Height}: {o.Frames} frames, cpu per frame {cpuMs / o.Frames:F2} ms, wall per frame {wallMs / o.Frames:F2} ms, " +
            $"first frame shown {firstFrameMs:F0} ms, peak memory {Measure.PeakMiB():F0} MiB"));
    }

    static void Screenshot(string path)
    {
        // Shapes and text wait in raylib's batch; without this flush the panel could be missing
        // from the image.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        ExportImage(image, path);
        // The pixels are in native memory, which the garbage collector does not free.
        UnloadImage(image);
    }

    /// <summary>A grid of shared corners coloured by height: grass low, rock and snow high.</summary>
    static Mesh TerrainMesh()
    {
        int n = GridSize;
        // The Alloc calls below size their buffers from these counts, so the counts come first.
        var mesh = new Mesh { VertexCount = n * n, TriangleCount = (n - 1) * (n - 1) * 2 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<Color>();
        var indices = mesh.IndicesAs<ushort>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float wx = x * Spacing, wz = z * Spacing, y = Height(wx, wz);
                int i = z * n + x;
                vertices[i] = new Vector3(wx, y, wz);
                // The slope comes from heights one unit either side, asked of Height and not of
                // neighbouring corners, so the edges need no special case. Flat ground gives (0,
                // 2, 0), which normalises to straight up.
                normals[i] = Vector3.Normalize(new Vector3(Height(wx - 1, wz) - Height(wx + 1, wz), 2f, Height(wx, wz - 1) - Height(wx, wz + 1)));
                colors[i] = y > 5f ? new Color(236, 240, 245, 255) : y > 2f ? new Color(150, 140, 120, 255) : new Color(96, 150, 80, 255);
            }
        int k = 0;
        // Stops one short, as the last row and column of corners start no cell.
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                int a = z * n + x;
                // Wound counter-clockwise seen from above, because raylib culls back faces: the
                // first cell is 0, 200, 1 and 1, 200, 201.
                indices[k++] = (ushort)a;
                indices[k++] = (ushort)(a + n);
                indices[k++] = (ushort)(a + 1);
                indices[k++] = (ushort)(a + 1);
                indices[k++] = (ushort)(a + n);
                indices[k++] = (ushort)(a + n + 1);
            }
        return mesh;
    }
}
