using System.Buffers.Binary;
using System.Numerics;

namespace Tarnwick.Game;

/// <summary>
/// A run's poses, one per physics step, and the step at which each checkpoint was passed. Held in
/// one buffer sized for the longest run ahead of play, so recording never allocates; a pose is the
/// position as three floats and the rotation as four 16-bit fractions (20 bytes).
/// </summary>
public sealed class GhostTrack
{
    public const int PoseBytes = 20;

    /// <summary>Ten minutes of 0.02 s steps: longer than any level's limit.</summary>
    public const int MostSteps = 30_000;

    public const int MostCheckpoints = 64;

    static ReadOnlySpan<byte> Magic => "TGH1"u8;
    const int HeaderBytes = 4 + 4 + 4;

    /// <summary>The longest record: every split and every step, and the checksum.</summary>
    public const int MostBytes = HeaderBytes + MostCheckpoints * 4 + MostSteps * PoseBytes + 4;

    readonly byte[] _poses;
    readonly int[] _splits;

    public GhostTrack(int capacitySteps = MostSteps)
    {
        _poses = new byte[capacitySteps * PoseBytes];
        _splits = new int[MostCheckpoints];
    }

    public int Steps { get; private set; }

    public int SplitCount { get; private set; }

    public int Capacity => _poses.Length / PoseBytes;

    public int SplitStep(int index) => _splits[index];

    public void Clear()
    {
        Steps = 0;
        SplitCount = 0;
    }

    /// <summary>Appends a pose; past the buffer's end the run is no longer kept (it could not be a best one anyway).</summary>
    public bool Add(Vector3 position, Quaternion rotation)
    {
        if (Steps >= Capacity) return false;
        var s = _poses.AsSpan(Steps * PoseBytes, PoseBytes);
        BinaryPrimitives.WriteSingleLittleEndian(s, position.X);
        BinaryPrimitives.WriteSingleLittleEndian(s[4..], position.Y);
        BinaryPrimitives.WriteSingleLittleEndian(s[8..], position.Z);
        var q = Quaternion.Normalize(rotation);
        // q and −q are the same turn; keeping W ≥ 0 makes equal turns encode alike.
        if (q.W < 0f) q = -q;
        BinaryPrimitives.WriteInt16LittleEndian(s[12..], Pack(q.X));
        BinaryPrimitives.WriteInt16LittleEndian(s[14..], Pack(q.Y));
        BinaryPrimitives.WriteInt16LittleEndian(s[16..], Pack(q.Z));
        BinaryPrimitives.WriteInt16LittleEndian(s[18..], Pack(q.W));
        Steps++;
        return true;
    }

    public void AddSplit(int step)
    {
        if (SplitCount < _splits.Length) _splits[SplitCount++] = step;
    }

    /// <summary>The pose of a step; past the last one the run rests where it ended.</summary>
    public void PoseAt(int step, out Vector3 position, out Quaternion rotation)
    {
        step = Math.Clamp(step, 0, Math.Max(Steps - 1, 0));
        var s = _poses.AsSpan(step * PoseBytes, PoseBytes);
        position = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(s), BinaryPrimitives.ReadSingleLittleEndian(s[4..]), BinaryPrimitives.ReadSingleLittleEndian(s[8..]));
        var q = new Quaternion(Unpack(BinaryPrimitives.ReadInt16LittleEndian(s[12..])), Unpack(BinaryPrimitives.ReadInt16LittleEndian(s[14..])),
            Unpack(BinaryPrimitives.ReadInt16LittleEndian(s[16..])), Unpack(BinaryPrimitives.ReadInt16LittleEndian(s[18..])));
        float len = q.Length();
        rotation = len > 1e-6f ? Quaternion.Multiply(q, 1f / len) : Quaternion.Identity;
    }

    /// <summary>Copies another track (the run just driven becomes the one replayed).</summary>
    public void CopyFrom(GhostTrack other)
    {
        int steps = Math.Min(other.Steps, Capacity);
        other._poses.AsSpan(0, steps * PoseBytes).CopyTo(_poses);
        Steps = steps;
        SplitCount = other.SplitCount;
        other._splits.AsSpan(0, SplitCount).CopyTo(_splits);
    }

    // ---- the file: magic, step count, split count, splits, poses, then a checksum of all before it ----

    public void Write(Stream to)
    {
        int length = HeaderBytes + SplitCount * 4 + Steps * PoseBytes;
        var bytes = new byte[length + 4];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), Steps);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), SplitCount);
        for (int i = 0; i < SplitCount; i++) BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(HeaderBytes + i * 4), _splits[i]);
        _poses.AsSpan(0, Steps * PoseBytes).CopyTo(bytes.AsSpan(HeaderBytes + SplitCount * 4));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(length), Checksum(bytes.AsSpan(0, length)));
        to.Write(bytes);
    }

    /// <summary>Reads a track written by <see cref="Write"/>; false, leaving it empty, when the bytes are not one.</summary>
    public bool TryRead(ReadOnlySpan<byte> bytes, out string? why)
    {
        Clear();
        why = null;
        if (bytes.Length < HeaderBytes + 4 || !bytes[..4].SequenceEqual(Magic)) { why = "not a ghost record"; return false; }
        int steps = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        int splits = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        if (steps < 1 || steps > Capacity || splits < 0 || splits > _splits.Length) { why = "counts out of range"; return false; }
        long length = HeaderBytes + splits * 4L + steps * (long)PoseBytes;
        if (bytes.Length != length + 4) { why = "wrong length"; return false; }
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[(int)length..]) != Checksum(bytes[..(int)length])) { why = "checksum mismatch"; return false; }
        for (int i = 0; i < splits; i++)
        {
            int at = BinaryPrimitives.ReadInt32LittleEndian(bytes[(HeaderBytes + i * 4)..]);
            if (at < 0 || at > steps || (i > 0 && at < _splits[i - 1])) { Clear(); why = "splits out of order"; return false; }
            _splits[i] = at;
        }
        bytes.Slice(HeaderBytes + splits * 4, steps * PoseBytes).CopyTo(_poses);
        Steps = steps;
        SplitCount = splits;
        return true;
    }

    static short Pack(float f) => (short)MathF.Round(Math.Clamp(f, -1f, 1f) * short.MaxValue);

    static float Unpack(short s) => s / (float)short.MaxValue;

    /// <summary>FNV-1a: catches a flipped or cut byte, which is all a damaged file needs.</summary>
    static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261;
        foreach (var b in bytes) h = (h ^ b) * 16777619;
        return h;
    }
}
