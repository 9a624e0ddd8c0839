using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace ThreeLaps.Game;

/// <summary>
/// The bytes of a ghost or run file. Little-endian: the magic "TLRN", the format version, the kind, what it was
/// recorded on, the step, the laps, the samples, and a SHA-256 of everything before it. Decoding checks every
/// count against the bytes that are there before reading, so a damaged or foreign file is refused, never trusted.
/// </summary>
public static class RunFile
{
    public const ushort Version = 1;
    public const int MaxSamples = 180_000;
    public const int MaxTextBytes = 200;
    private const int HashBytes = 32;
    private const int FloatsPerSample = 3 + 4 + 2 + RunSample.Wheels * 5;
    public const int SampleBytes = FloatsPerSample * 4;
    private static ReadOnlySpan<byte> Magic => "TLRN"u8;

    /// <summary>The largest file a valid recording can make, so readers can refuse anything bigger before reading it.</summary>
    public const long MaxFileBytes = 4 + 2 + 1 + 2 * (2 + MaxTextBytes) + 8 + 4 + 4 + 2 + RunRecording.MaxLaps * 8 + 4 + (long)MaxSamples * SampleBytes + HashBytes;

    public static byte[] Encode(RunRecording run)
    {
        ArgumentNullException.ThrowIfNull(run);
        using var ms = new MemoryStream(64 + run.Count * SampleBytes);
        Write(ms, run.Kind, run.Source, run.StepSeconds, run.Laps, run, 0, run.Count);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes samples <paramref name="start"/> to <paramref name="start"/> + <paramref name="count"/> of
    /// <paramref name="samples"/> as a recording to <paramref name="output"/>, hashing as it goes: a file is written
    /// without a copy of it in memory, so keeping a lap or a race costs a file's buffers, not its size.
    /// </summary>
    public static void Write(Stream output, RunKind kind, RecordingSource source, float step, IReadOnlyList<LapMark> laps,
        RunRecording samples, int start, int count)
    {
        if (count > MaxSamples) throw new ArgumentException($"A recording holds at most {MaxSamples} samples.", nameof(count));
        using var hashed = new HashingStream(output);
        // The writer hands over four bytes at a time; a buffer in front of the hash feeds it in blocks. It is flushed,
        // not disposed, since disposing it would dispose the hash behind it.
        var buffered = new BufferedStream(hashed, 16384);
        using (var w = new BinaryWriter(buffered, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write((byte)kind);
            WriteText(w, source.Track);
            w.Write(source.LayoutFingerprint);
            w.Write(source.CarIndex);
            WriteText(w, source.CarName);
            w.Write(step);
            w.Write((ushort)laps.Count);
            foreach (var lap in laps)
            {
                w.Write(lap.StartSample);
                w.Write(lap.Seconds);
            }
            w.Write(count);
            for (int k = start; k < start + count; k++)
            {
                ref readonly var s = ref samples[k];
                Write(w, s.Position);
                Write(w, s.Rotation);
                w.Write(s.Horizontal);
                w.Write(s.Vertical);
                for (int i = 0; i < RunSample.Wheels; i++)
                {
                    Write(w, s.Tyres[i].Rotation);
                    w.Write(s.Tyres[i].Height);
                }
            }
        }
        buffered.Flush();
        Span<byte> hash = stackalloc byte[HashBytes];
        hashed.Finish(hash);
        output.Write(hash);
    }

    /// <summary>The recording in <paramref name="bytes"/>, or null with the reason it was refused.</summary>
    public static RunRecording Decode(ReadOnlySpan<byte> bytes, out string problem)
    {
        problem = null;
        if (bytes.Length < Magic.Length + 2 + HashBytes || !bytes[..Magic.Length].SequenceEqual(Magic)) return Refuse("not a recording", out problem);
        var r = new Reader(bytes[..^HashBytes]);
        ushort version = r.U16();
        if (version != Version) return Refuse($"format {version}, this game reads {Version}", out problem);
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(bytes[..^HashBytes], hash);
        if (!hash.SequenceEqual(bytes[^HashBytes..])) return Refuse("checksum does not match (damaged or cut short)", out problem);

        var kind = (RunKind)r.U8();
        if (kind != RunKind.Ghost && kind != RunKind.Run) return Refuse("unknown kind", out problem);
        string track = r.Text();
        ulong fingerprint = r.U64();
        int car = r.I32();
        string carName = r.Text();
        float step = r.F32();
        if (r.Failed || track == null || carName == null) return Refuse("header cut short", out problem);
        if (!(step > 0f && step <= 1f)) return Refuse("bad step", out problem);
        int lapCount = r.U16();
        if (lapCount > RunRecording.MaxLaps) return Refuse("too many laps", out problem);
        var laps = new LapMark[lapCount];
        for (int i = 0; i < lapCount; i++) laps[i] = new LapMark(r.I32(), r.F32());
        int count = r.I32();
        if (r.Failed) return Refuse("laps cut short", out problem);
        if (count < 0 || count > MaxSamples || (long)count * SampleBytes != r.Remaining) return Refuse("sample count does not match the file", out problem);
        int previous = 0;
        foreach (var lap in laps)
        {
            if (lap.StartSample < previous || lap.StartSample > count || !(lap.Seconds > 0f) || !float.IsFinite(lap.Seconds))
                return Refuse("bad lap", out problem);
            previous = lap.StartSample;
        }

        var samples = new RunSample[count];
        for (int i = 0; i < count; i++)
        {
            ref var s = ref samples[i];
            s.Position = r.Vec3();
            s.Rotation = r.Quat();
            s.Horizontal = r.F32();
            s.Vertical = r.F32();
            for (int t = 0; t < RunSample.Wheels; t++)
            {
                s.Tyres[t].Rotation = r.Quat();
                s.Tyres[t].Height = r.F32();
            }
            if (r.NonFinite) return Refuse($"sample {i} is not a number", out problem);
        }
        return RunRecording.FromSamples(kind, new RecordingSource(track, fingerprint, car, carName), step, samples, laps);
    }

    private static RunRecording Refuse(string why, out string problem)
    {
        problem = why;
        return null;
    }

    private static void WriteText(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text ?? string.Empty);
        if (bytes.Length > MaxTextBytes) throw new ArgumentException($"Text longer than {MaxTextBytes} bytes: {text}");
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, Quaternion q)
    {
        w.Write(q.X);
        w.Write(q.Y);
        w.Write(q.Z);
        w.Write(q.W);
    }

    /// <summary>Reads forward through the bytes; past the end it reads zeros and remembers that it failed.</summary>
    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> _bytes;
        private int _at;

        public Reader(ReadOnlySpan<byte> bytes)
        {
            _bytes = bytes;
            _at = Magic.Length;
            Failed = false;
            NonFinite = false;
        }

        public bool Failed { get; private set; }
        public bool NonFinite { get; private set; }
        public readonly int Remaining => _bytes.Length - _at;

        private ReadOnlySpan<byte> Take(int n)
        {
            if (Failed || n > Remaining) { Failed = true; return new byte[n]; }
            var s = _bytes.Slice(_at, n);
            _at += n;
            return s;
        }

        public byte U8() => Take(1)[0];
        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

        public float F32()
        {
            float f = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            if (!float.IsFinite(f)) NonFinite = true;
            return f;
        }

        public Vector3 Vec3() => new(F32(), F32(), F32());
        public Quaternion Quat() => new(F32(), F32(), F32(), F32());

        public string Text()
        {
            int n = U16();
            if (n > MaxTextBytes) { Failed = true; return null; }
            var bytes = Take(n);
            return Failed ? null : Encoding.UTF8.GetString(bytes);
        }
    }
}
