using System.Numerics;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// Meshes on the GPU, uploaded once per mesh and version and split into 16-bit-index chunks.
/// Meshes not drawn for a while (a scene that was left) are released, except those kept for the
/// scene on show, which stay uploaded while hidden so that showing them later costs no upload.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    internal sealed class Entry
    {
        public int Version;
        public Rl.Mesh[] Chunks = Array.Empty<Rl.Mesh>();
        public Vector3[] Centres = Array.Empty<Vector3>();
        public float[] Radii = Array.Empty<float>();
        public int LastUsedFrame;
        public int KeptForScene = -1;
    }

    const int ReleaseAfterFrames = 600;

    readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> _stale = new(64);
    int _frame;
    int _scene;

    public Entry Get(Mesh mesh)
    {
        var e = EntryOf(mesh);
        if (e.Version != mesh.Version) Upload(mesh, e, MeshChunker.Split(mesh));
        e.LastUsedFrame = _frame;
        return e;
    }

    /// <summary>
    /// Uploads the meshes of the scene on show and keeps them until another scene is shown. They are
    /// split side by side first (or were, as the scene was built): only the upload itself needs the
    /// window's thread.
    /// </summary>
    public void Keep(IReadOnlyList<Mesh> meshes)
    {
        var stale = new List<Mesh>();
        foreach (var mesh in meshes)
            if (EntryOf(mesh).Version != mesh.Version && !stale.Contains(mesh)) stale.Add(mesh);
        var parts = new List<MeshChunk>[stale.Count];
        Parallel.For(0, stale.Count, i => parts[i] = MeshChunker.TakeSplit(stale[i]));
        MeshChunker.ForgetAhead();
        for (int i = 0; i < stale.Count; i++) Upload(stale[i], _entries[stale[i]], parts[i]);
        foreach (var mesh in meshes) Get(mesh).KeptForScene = _scene;
    }

    Entry EntryOf(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = mesh.Version - 1 };
            _entries.Add(mesh, e);
        }
        return e;
    }

    /// <summary>Another scene is on show: what the last one kept may be released again once unused.</summary>
    public void NextScene() => _scene++;

    /// <summary>Called once a frame; releases what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastUsedFrame > ReleaseAfterFrames && e.KeptForScene != _scene) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Unload(_entries[mesh]);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    static void Upload(Mesh mesh, Entry e, List<MeshChunk> parts)
    {
        Unload(e);
        e.Chunks = new Rl.Mesh[parts.Count];
        e.Centres = new Vector3[parts.Count];
        e.Radii = new float[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var rm = new Rl.Mesh { VertexCount = p.Vertices.Length, TriangleCount = p.Indices.Length / 3 };
            rm.AllocVertices();
            rm.AllocNormals();
            rm.AllocTexCoords();
            rm.AllocIndices();
            p.Vertices.CopyTo(rm.VerticesAs<Vector3>());
            p.Normals.CopyTo(rm.NormalsAs<Vector3>());
            p.Indices.CopyTo(rm.IndicesAs<ushort>());
            var uv = rm.TexCoordsAs<Vector2>();
            // GPU textures hold the picture's top row first; engine uvs count from the bottom.
            for (int k = 0; k < p.Uvs.Length; k++) uv[k] = new Vector2(p.Uvs[k].X, 1f - p.Uvs[k].Y);
            if (p.Colors != null)
            {
                rm.AllocColors();
                var cols = rm.ColorsAs<Rl.Color>();
                for (int k = 0; k < p.Colors.Length; k++) cols[k] = RaylibColors.From(p.Colors[k]);
            }
            Rl.Raylib.UploadMesh(ref rm, false);
            ReleaseCpuCopy(ref rm);
            e.Chunks[i] = rm;
            e.Centres[i] = p.BoundsCenter;
            e.Radii[i] = p.BoundsRadius;
        }
        e.Version = mesh.Version;
        mesh.LetArraysGo();
    }

    /// <summary>
    /// Drawing reads the GPU's copy: the vertex arrays the upload was made from are freed at once. The
    /// indices stay, since raylib draws indexed only while a mesh has them on its side.
    /// </summary>
    static void ReleaseCpuCopy(ref Rl.Mesh m)
    {
        Rl.Raylib.MemFree(m.Vertices);
        Rl.Raylib.MemFree(m.Normals);
        Rl.Raylib.MemFree(m.TexCoords);
        Rl.Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
    }

    static void Unload(Entry e)
    {
        foreach (var c in e.Chunks) Rl.Raylib.UnloadMesh(c);
        e.Chunks = Array.Empty<Rl.Mesh>();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }
}
