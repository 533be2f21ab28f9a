namespace Tarnwick.Game.Content;

/// <summary>Seeded value noise: smooth, repeatable hills without a random generator's state.</summary>
public readonly struct Noise
{
    readonly uint _seed;

    public Noise(int seed) => _seed = (uint)seed * 0x9E3779B9u;

    /// <summary>Noise in −1..1 at a point, with features about <paramref name="wavelength"/> apart.</summary>
    public float At(float x, float z, float wavelength)
    {
        float gx = x / wavelength, gz = z / wavelength;
        int ix = (int)MathF.Floor(gx), iz = (int)MathF.Floor(gz);
        float fx = Fade(gx - ix), fz = Fade(gz - iz);
        float a = Lattice(ix, iz), b = Lattice(ix + 1, iz), c = Lattice(ix, iz + 1), d = Lattice(ix + 1, iz + 1);
        float top = a + (b - a) * fx, bottom = c + (d - c) * fx;
        return top + (bottom - top) * fz;
    }

    /// <summary>A repeatable number in 0..1 for an integer cell and a channel.</summary>
    public float Hash01(int x, int z, int channel = 0) => Hash(x, z, channel) / (float)uint.MaxValue;

    float Lattice(int x, int z) => Hash(x, z, 0) / (float)uint.MaxValue * 2f - 1f;

    uint Hash(int x, int z, int channel)
    {
        uint h = _seed ^ (uint)x * 0x85EBCA6Bu ^ (uint)z * 0xC2B2AE35u ^ (uint)channel * 0x27D4EB2Fu;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }

    static float Fade(float t) => t * t * (3f - 2f * t);
}
