/*
 * Checks that a ghost recording survives being written to bytes and read back, and that the reader
 * refuses bytes that are damaged or belong to another layout. Minute builds a long, varied
 * recording for the accuracy and size limits; a shorter one is used where each cut and each
 * changed byte is tried. Refusal means a GhostFileException from GhostFormat.Read, not a recording
 * with wrong poses in it.
 */
using System.Numerics;
using Shahrah.Game.Race.Ghost;

namespace Shahrah.Game.Tests.Race.Ghost;

/// <summary>The ghost file: what comes back from it, how small it is, and that no damaged or foreign file replays.</summary>
public sealed class GhostFormatTests
{
    private const string Layout = "0123456789abcdef";

    /// <summary>A minute of driving: along a winding road over hills, pitching and rolling, with one respawn far away.</summary>
    private static GhostRecording Minute()
    {
        // Ten poses a second for 60 s, counting both ends, make 601. The duration is not a whole
        // number of samples, so it cannot be worked out from the count and must come back exactly.
        var recording = new GhostRecording(601) { Duration = 59.97 };
        for (int k = 0; k <= 600; k++)
        {
            float t = k / 10f;
            var position = new Vector3(-350f + 25f * t, 4f * MathF.Sin(t * 0.7f) + 120f, 610f + 30f * MathF.Sin(t * 0.3f));
            // The respawn is one step of about 900 m among steps of a few metres, so the format
            // must cope with a sudden large change between two poses.
            if (k >= 400) position += new Vector3(0, 0, -900f);
            var rotation = Quaternion.CreateFromYawPitchRoll(t * 0.4f, 0.1f * MathF.Sin(t), 0.05f * MathF.Cos(t * 1.3f));
            // A quaternion and its negation are one rotation; both kinds must survive.
            if (k % 7 == 0) rotation = -rotation;
            recording.Add(position, rotation);
        }
        return recording;
    }

    [Fact]
    public void A_minute_comes_back_to_the_millimetre_and_a_fifth_of_a_degree_in_a_few_kilobytes()
    {
        var recording = Minute();
        var bytes = GhostFormat.Write(recording, Layout);
        // 6500 bytes over 601 poses is less than 11 bytes for each.
        Assert.InRange(bytes.Length, 1000, 6500);

        var read = GhostFormat.Read(bytes, Layout);
        Assert.Equal(recording.Count, read.Count);
        Assert.Equal(recording.Rate, read.Rate);
        Assert.Equal(recording.Duration, read.Duration);
        for (int k = 0; k < recording.Count; k++)
        {
            Assert.True(Vector3.Distance(recording.PositionAt(k), read.PositionAt(k)) < 0.0011f, $"pose {k} moved");
            float dot = MathF.Abs(Quaternion.Dot(recording.RotationAt(k), read.RotationAt(k)));
            Assert.True(2 * MathF.Acos(MathF.Min(1, dot)) * 180 / MathF.PI < 0.2f, $"pose {k} turned");
        }
    }

    /// <summary>
    /// Each row turns a good file into a bad one. The foreign file replaces the first 11 bytes with
    /// 11 others, so its length stays right and only its content can give it away.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "another kind of file", b => [.. "{\"Track\":1}"u8.ToArray(), .. b[11..]] },
        { "cut in the poses", b => b[..(b.Length / 2)] },
        { "cut before the checksum", b => b[..^2] },
        { "a byte changed in the poses", b => Flip(b, b.Length / 2) },
        { "a byte changed in the header", b => Flip(b, 6) },
        { "padded at the end", b => [.. b, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused(string what, Func<byte[], byte[]> damage)
    {
        var bytes = damage(GhostFormat.Write(Minute(), Layout));
        var refused = Assert.Throws<GhostFileException>(() => GhostFormat.Read(bytes, Layout));
        Assert.False(string.IsNullOrEmpty(refused.Message), what);
    }

    [Fact]
    public void Every_cut_and_every_changed_byte_is_refused()
    {
        // Kept short because the file is read again for each of its lengths and each of its bytes.
        var recording = new GhostRecording(40) { Duration = 3.9 };
        for (int k = 0; k < 40; k++) recording.Add(new Vector3(k, 0, 2 * k), Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * 0.1f));
        var bytes = GhostFormat.Write(recording, Layout);
        // Starts with an empty file and stops one byte short of the whole, which would be
        // accepted.
        for (int length = 0; length < bytes.Length; length++)
            Assert.Throws<GhostFileException>(() => GhostFormat.Read(bytes.AsSpan(0, length), Layout));
        for (int i = 0; i < bytes.Length; i++)
            Assert.Throws<GhostFileException>(() => GhostFormat.Read(Flip(bytes, i), Layout));
    }

    [Fact]
    public void A_ghost_of_another_layout_is_refused_as_such()
    {
        var bytes = GhostFormat.Write(Minute(), Layout);
        var refused = Assert.Throws<GhostFileException>(() => GhostFormat.Read(bytes, "fedcba9876543210"));
        // Damage raises the same exception type, so the message is what shows that the layout was
        // the reason.
        Assert.Contains("another layout", refused.Message);
    }

    /// <summary>
    /// Works on a copy, so the loop over all bytes starts from the good file each time. An
    /// exclusive or with a value other than zero changes the byte whatever it held.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int index)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] ^= 0x5A;
        return copy;
    }
}
