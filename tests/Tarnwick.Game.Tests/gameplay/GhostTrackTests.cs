/*
 * Checks that a GhostTrack brings poses and splits through Write and TryRead, refuses damaged
 * bytes, and records and replays without allocating. ThreeMinutes builds a long run and also hands
 * out the exact input, which the round trip compares with what was read. The damage cases start
 * from the same bytes, made by Bytes, and spoil them by slicing, appending, or changing a copy
 * with Flip or WithInt.
 */
using System.Numerics;

namespace Tarnwick.Game.Tests.gameplay;

public class GhostTrackTests
{
    /// <summary>Three minutes of steps along a winding, rolling path: every pose varies in all six numbers.</summary>
    static GhostTrack ThreeMinutes(out Vector3[] positions, out Quaternion[] rotations)
    {
        // 9,000 steps of 0.02 s make 180 s.
        const int Steps = 9_000;
        var track = new GhostTrack();
        positions = new Vector3[Steps];
        rotations = new Quaternion[Steps];
        for (int i = 0; i < Steps; i++)
        {
            float t = i * 0.02f;
            positions[i] = new Vector3(400f * MathF.Sin(t * 0.05f), 3f + MathF.Sin(t), -380f + t * 4.1f);
            rotations[i] = Quaternion.CreateFromYawPitchRoll(t * 0.7f, 0.2f * MathF.Sin(t * 1.3f), 0.15f * MathF.Cos(t * 0.9f));
            // Each pose has to be accepted, or step numbers would no longer match the array
            // indexes used for comparing.
            Assert.True(track.Add(positions[i], rotations[i]));
        }
        // The round-trip test repeats these three step numbers, so change them together.
        track.AddSplit(1_200);
        track.AddSplit(4_000);
        track.AddSplit(8_500);
        return track;
    }

    static byte[] Bytes(GhostTrack track)
    {
        using var m = new MemoryStream();
        track.Write(m);
        return m.ToArray();
    }

    [Fact]
    public void A_written_three_minute_run_reads_back_pose_for_pose_with_its_splits_in_under_200_KB()
    {
        var track = ThreeMinutes(out var positions, out var rotations);
        var bytes = Bytes(track);
        // The limit of 204,800 bytes leaves about 22.7 bytes a pose. Seven plain floats would need
        // 28, or 252,000 bytes in all, so the rotation has to be packed.
        Assert.True(bytes.Length < 200 * 1024, $"{bytes.Length} bytes");

        var read = new GhostTrack();
        Assert.True(read.TryRead(bytes, out var why), why);
        Assert.Equal(positions.Length, read.Steps);
        Assert.Equal(new[] { 1_200, 4_000, 8_500 }, Enumerable.Range(0, read.SplitCount).Select(read.SplitStep));
        float worstAngle = 0f;
        for (int i = 0; i < positions.Length; i++)
        {
            read.PoseAt(i, out var p, out var q);
            // Positions must come back exactly; only rotations may lose precision.
            Assert.Equal(positions[i], p);
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // cap at 1 keeps rounding from pushing the dot product out of range, where Acos gives
            // NaN.
            float dot = MathF.Min(MathF.Abs(Quaternion.Dot(q, rotations[i])), 1f);
            // Near 1 a single float step in the dot product already reads as about 0.0007 rad, so
            // the limit below, about 0.0017 rad, has little room to be tightened.
            worstAngle = MathF.Max(worstAngle, 2f * MathF.Acos(dot));
        }
        // 16-bit fractions: well under a tenth of a degree.
        Assert.True(worstAngle < 0.1f * MathF.PI / 180f, $"worst rotation error {worstAngle} rad");

        // Past the end the ghost rests at its last pose.
        read.PoseAt(positions.Length + 50, out var rest, out _);
        Assert.Equal(positions[^1], rest);
    }

    public static TheoryData<string> Damages => new() { "empty", "cut short", "byte flipped", "other magic", "trailing byte", "huge count" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_record_is_refused_and_leaves_the_track_empty(string damage)
    {
        var good = Bytes(ThreeMinutes(out _, out _));
        byte[] bad = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "cut short" => good[..(good.Length / 2)],
            "byte flipped" => Flip(good, good.Length / 3),
            "other magic" => Flip(good, 0),
            "trailing byte" => [.. good, 0],
            "huge count" => WithInt(good, 4, int.MaxValue),
            _ => throw new ArgumentException(damage),
        };
        var track = new GhostTrack();
        // A pose is recorded first so that the zero count at the end proves the failed read
        // cleared the track.
        track.Add(Vector3.One, Quaternion.Identity);
        Assert.False(track.TryRead(bad, out var why));
        Assert.NotNull(why);
        Assert.Equal(0, track.Steps);
        Assert.Equal(0, track.SplitCount);
    }

    [Fact]
    public void Recording_and_replaying_a_pose_allocate_nothing()
    {
        var track = new GhostTrack();
        // One call of each before the counter is read keeps their first-use work out of the
        // measurement.
        track.Add(Vector3.Zero, Quaternion.Identity);
        track.PoseAt(0, out _, out _);
        // This counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1_000; i++)
        {
            track.Add(new Vector3(i, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.01f));
            track.AddSplit(i);
            // i / 2 never exceeds i, so the pose asked for has already been recorded.
            track.PoseAt(i / 2, out _, out _);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a non-zero value changes the byte whatever it held, so the damage is real for
        // any content.
        copy[at] ^= 0x5A;
        return copy;
    }

    static byte[] WithInt(byte[] bytes, int at, int value)
    {
        var copy = (byte[])bytes.Clone();
        // Overwrites four bytes in the machine's own byte order and leaves the length as it was.
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }
}
