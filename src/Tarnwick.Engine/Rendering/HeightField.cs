namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Terrain heights on a regular grid in the X/Z plane, from (0, 0) to (cellsX × cellSize, cellsZ × cellSize).
/// Each cell is split along the diagonal from (x+1, z) to (x, z+1); <see cref="HeightAt"/> follows the
/// same triangles the terrain mesh is made of, so things placed on it sit exactly on the ground.
/// </summary>
public sealed class HeightField
{
    readonly float[,] _heights;

    public HeightField(int cellsX, int cellsZ, float cellSize, Func<float, float, float> height)
    {
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX), "at least one cell each way");
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        CellsX = cellsX;
        CellsZ = cellsZ;
        CellSize = cellSize;
        _heights = new float[cellsX + 1, cellsZ + 1];
        for (int x = 0; x <= cellsX; x++)
            for (int z = 0; z <= cellsZ; z++)
                _heights[x, z] = height(x * cellSize, z * cellSize);
    }

    public int CellsX { get; }
    public int CellsZ { get; }
    public float CellSize { get; }
    public float SizeX => CellsX * CellSize;
    public float SizeZ => CellsZ * CellSize;

    /// <summary>The height at grid point (x, z), 0 ≤ x ≤ CellsX, 0 ≤ z ≤ CellsZ.</summary>
    public float this[int x, int z] => _heights[x, z];

    /// <summary>The ground height at a local position; outside the grid the edge is extended.</summary>
    public float HeightAt(float x, float z)
    {
        float gx = Math.Clamp(x / CellSize, 0f, CellsX);
        float gz = Math.Clamp(z / CellSize, 0f, CellsZ);
        int cx = Math.Min((int)gx, CellsX - 1);
        int cz = Math.Min((int)gz, CellsZ - 1);
        float fx = gx - cx, fz = gz - cz;
        float ha = _heights[cx, cz], hb = _heights[cx + 1, cz], hc = _heights[cx, cz + 1], hd = _heights[cx + 1, cz + 1];
        if (fx + fz <= 1f) return ha + (hb - ha) * fx + (hc - ha) * fz;
        return hd + (hc - hd) * (1f - fx) + (hb - hd) * (1f - fz);
    }
}
