using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using System.Text;

namespace Shahrah.Game.Race.Ghost;

/// <summary>
/// The ghost file, little-endian: "SHGH", version (u16), rate in poses a second (u16), the layout digest (u8
/// length, ASCII), the finishing time (f64 seconds), the pose count (u32), the first position (3 × i32 mm), then
/// per pose its rotation (u32, the three smallest quaternion components in 10 bits each and the index of the
/// largest) and, after the first, its move from the one before (3 × i16 mm; a move too long for that, a respawn,
/// is i16.MinValue followed by the position, 3 × i32 mm); last a CRC-32 of all before it. About 6 KB a minute.
/// </summary>
public static class GhostFormat
{
    public const ushort Version = 1;

    /// <summary>Longer than any track's time limit at the rate it is recorded at.</summary>
    public const int MaxPoses = 60 * 60 * GhostRecording.DefaultRate;

    private static ReadOnlySpan<byte> Magic => "SHGH"u8;
    private const float Millimetres = 1000f;
    private const short Jump = short.MinValue;

    public static byte[] Write(GhostRecording recording, string layout)
    {
        if (recording.Count == 0) throw new ArgumentException("an empty recording has no ghost", nameof(recording));
        var buffer = new MemoryStream(64 + recording.Count * 10);
        var writer = new BinaryWriter(buffer);
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write((ushort)recording.Rate);
        var key = Encoding.ASCII.GetBytes(layout);
        writer.Write((byte)key.Length);
        writer.Write(key);
        writer.Write(recording.Duration);
        writer.Write((uint)recording.Count);
        var previous = Quantise(recording.PositionAt(0));
        WritePosition(writer, previous);
        for (int i = 0; i < recording.Count; i++)
        {
            writer.Write(PackRotation(recording.RotationAt(i)));
            if (i == 0) continue;
            var here = Quantise(recording.PositionAt(i));
            long dx = (long)here.x - previous.x, dy = (long)here.y - previous.y, dz = (long)here.z - previous.z;
            if (Fits(dx) && Fits(dy) && Fits(dz))
            {
                writer.Write((short)dx);
                writer.Write((short)dy);
                writer.Write((short)dz);
            }
            else
            {
                writer.Write(Jump);
                WritePosition(writer, here);
            }
            previous = here;
        }
        writer.Flush();
        writer.Write(Crc32.HashToUInt32(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)));
        return buffer.ToArray();
    }

    /// <summary>Reads a ghost recorded on this layout; anything else fails with GhostFileException.</summary>
    public static GhostRecording Read(ReadOnlySpan<byte> data, string layout)
    {
        if (data.Length < 4 + 4 || !data[..4].SequenceEqual(Magic)) throw new GhostFileException("it is not a ghost file");
        var body = data[..^4];
        if (Crc32.HashToUInt32(body) != BinaryPrimitives.ReadUInt32LittleEndian(data[^4..]))
            throw new GhostFileException("its checksum does not match: it is damaged or cut short");
        var reader = new Reader(body[4..]);
        ushort version = reader.U16();
        if (version != Version) throw new GhostFileException($"its version {version} is not known");
        int rate = reader.U16();
        if (rate is < 1 or > 120) throw new GhostFileException($"its rate of {rate} poses a second is not usable");
        string key = Encoding.ASCII.GetString(reader.Bytes(reader.U8()));
        if (key != layout) throw new GhostFileException($"it was recorded on another layout ({key})");
        double duration = reader.F64();
        uint count = reader.U32();
        if (count is 0 or > MaxPoses) throw new GhostFileException($"it holds {count} poses");
        if (!double.IsFinite(duration) || duration < 0 || duration > count / (double)rate + 1)
            throw new GhostFileException($"its finishing time {duration} does not fit its {count} poses");
        var recording = new GhostRecording((int)count, rate);
        var position = reader.Position();
        for (int i = 0; i < count; i++)
        {
            var rotation = UnpackRotation(reader.U32());
            if (i > 0)
            {
                short dx = reader.I16();
                if (dx == Jump) position = reader.Position();
                else position = (position.x + dx, position.y + reader.I16(), position.z + reader.I16());
            }
            recording.Add(new Vector3(position.x, position.y, position.z) / Millimetres, rotation);
        }
        if (!reader.AtEnd) throw new GhostFileException("it holds more than its poses");
        recording.Duration = duration;
        return recording;
    }

    private static bool Fits(long delta) => delta > short.MinValue && delta <= short.MaxValue;

    private static (int x, int y, int z) Quantise(Vector3 p)
        => (ToMillimetres(p.X), ToMillimetres(p.Y), ToMillimetres(p.Z));

    private static int ToMillimetres(float metres)
        => (int)Math.Clamp(Math.Round(metres * (double)Millimetres), int.MinValue / 2, int.MaxValue / 2);

    private static void WritePosition(BinaryWriter writer, (int x, int y, int z) p)
    {
        writer.Write(p.x);
        writer.Write(p.y);
        writer.Write(p.z);
    }

    // The three smallest components of a unit quaternion lie within ±1/√2; the fourth follows from them.
    private const float Bound = 0.70710678f;
    private const int Steps = 1023;

    private static uint PackRotation(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        Span<float> c = [q.X, q.Y, q.Z, q.W];
        int largest = 0;
        for (int i = 1; i < 4; i++)
            if (MathF.Abs(c[i]) > MathF.Abs(c[largest])) largest = i;
        float sign = c[largest] < 0 ? -1f : 1f;
        uint packed = (uint)largest << 30;
        int shift = 20;
        for (int i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            float v = Math.Clamp(c[i] * sign, -Bound, Bound);
            uint step = (uint)MathF.Round((v + Bound) / (2 * Bound) * Steps);
            packed |= step << shift;
            shift -= 10;
        }
        return packed;
    }

    private static Quaternion UnpackRotation(uint packed)
    {
        int largest = (int)(packed >> 30);
        Span<float> c = stackalloc float[4];
        int shift = 20;
        float sum = 0;
        for (int i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            float v = ((packed >> shift) & 0x3FF) / (float)Steps * (2 * Bound) - Bound;
            c[i] = v;
            sum += v * v;
            shift -= 10;
        }
        c[largest] = MathF.Sqrt(MathF.Max(0f, 1f - sum));
        return Quaternion.Normalize(new Quaternion(c[0], c[1], c[2], c[3]));
    }

    /// <summary>Reads the fields in order; running past the end is a file cut short.</summary>
    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private ReadOnlySpan<byte> rest = data;

        public readonly bool AtEnd => rest.IsEmpty;

        public ReadOnlySpan<byte> Bytes(int count)
        {
            if (rest.Length < count) throw new GhostFileException("it is cut short");
            var taken = rest[..count];
            rest = rest[count..];
            return taken;
        }

        public byte U8() => Bytes(1)[0];
        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));
        public short I16() => BinaryPrimitives.ReadInt16LittleEndian(Bytes(2));
        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));
        public double F64() => BinaryPrimitives.ReadDoubleLittleEndian(Bytes(8));
        public (int x, int y, int z) Position() => (I32(), I32(), I32());
    }
}
