/*
 * Turns a GhostRun into the bytes of a ghost file and back. Write passes the quantised channels
 * through Encode and then Compress and puts the result behind the header; Read checks the header
 * first, then undoes the two stages in reverse with Decompress and Decode. The two directions must
 * stay mirror images: the same header field order, the same channel order, the same three channels
 * as second differences, the same start from zero. No state is kept between calls. GhostLibrary
 * acts on the outcome: a CutShort file is left where it is, a Corrupt one is moved aside.
 */
using System.IO.Compression;
using System.Text;

/// <summary>
/// The bytes of a ghost file: a short header (course, course version, outcome, step count) and the poses,
/// each channel stored as the change from the step before (positions as the change of that change, since
/// a rider's speed varies slowly), as zig-zag variable-length integers, zlib-compressed (its checksum
/// catches a damaged file). A 40-second run takes a few kilobytes.
/// </summary>
public static class GhostFile
{
    static ReadOnlySpan<byte> Magic => "DSGH"u8;
    /// <summary>
    /// Read accepts this value alone, so a change to the layout needs a new number; files with the
    /// old one then come back as Corrupt.
    /// </summary>
    const byte Format = 1;

    /// <summary>Why a file was not read; <see cref="Ok"/> when it was.</summary>
    public enum Outcome { Ok, Corrupt, CutShort }

    public static byte[] Write(GhostRun run)
    {
        using var output = new MemoryStream();
        output.Write(Magic);
        // Disposed before ToArray so that everything written has reached the stream, which
        // leaveOpen keeps usable.
        using (var w = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Format);
            w.Write(run.Course);
            w.Write(run.CourseVersion);
            w.Write(run.Won);
            w.Write(run.Distance);
            w.Write(run.Track.Count);
            // Compressed into an array first because its length has to stand in front of it.
            var payload = Compress(Encode(run.Track.Quantised));
            w.Write(payload.Length);
            w.Write(payload);
        }
        return output.ToArray();
    }

    /// <summary>Reads a ghost file; <paramref name="run"/> is null unless the outcome is <see cref="Outcome.Ok"/>.</summary>
    public static Outcome Read(byte[] bytes, out GhostRun? run, out string problem)
    {
        run = null;
        problem = "";
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "it is not a ghost file";
            return Outcome.Corrupt;
        }
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, Magic.Length, bytes.Length - Magic.Length), Encoding.UTF8);
            byte format = r.ReadByte();
            if (format != Format)
            {
                problem = $"it is of format {format}, not {Format}";
                return Outcome.Corrupt;
            }
            string course = r.ReadString();
            ulong version = r.ReadUInt64();
            bool won = r.ReadBoolean();
            int distance = r.ReadInt32();
            int steps = r.ReadInt32();
            int length = r.ReadInt32();
            // Checked before Decode sizes its array from the step count: MaxSteps caps it at 30000
            // × 6 = 180000 ints.
            if (steps < 0 || steps > GhostTrack.MaxSteps || length < 0)
            {
                problem = $"its header is damaged ({steps} steps, {length} bytes)";
                return Outcome.Corrupt;
            }
            var payload = r.ReadBytes(length);
            // ReadBytes returns fewer bytes at the end of the stream instead of throwing, so a
            // shortfall shows only here. A file that ends inside the header throws instead and
            // becomes Corrupt.
            if (payload.Length < length)
            {
                problem = $"it ends after {payload.Length} of its {length} bytes of poses";
                return Outcome.CutShort;
            }
            var values = Decode(Decompress(payload), steps, out int decoded);
            if (decoded < steps)
            {
                problem = $"it holds {decoded} of its {steps} steps";
                return Outcome.CutShort;
            }
            run = new GhostRun(course, version, won, distance, new GhostTrack(values, steps));
            return Outcome.Ok;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or DecoderFallbackException)
        {
            problem = $"it cannot be decoded ({e.Message.TrimEnd('.', ' ')})";
            return Outcome.Corrupt;
        }
    }

    /// <summary>Channel by channel per step: positions as second differences, the rest as first differences.</summary>
    static byte[] Encode(ReadOnlySpan<int> values)
    {
        var output = new MemoryStream(values.Length);
        Span<int> last = stackalloc int[GhostTrack.Channels];
        Span<int> lastDelta = stackalloc int[GhostTrack.Channels];
        // The language leaves stackalloc memory undefined, and the first step is measured from
        // zero.
        last.Clear();
        lastDelta.Clear();
        for (int at = 0; at < values.Length; at += GhostTrack.Channels)
            for (int c = 0; c < GhostTrack.Channels; c++)
            {
                // For x values 100, 103, 107 the changes are 100, 3, 4 and the numbers stored are
                // 100, -97, 1. In unchecked arithmetic a difference that overflows wraps, and the
                // sums in Decode wrap it back.
                int delta = values[at + c] - last[c];
                WriteVarint(output, c < 3 ? delta - lastDelta[c] : delta);
                last[c] = values[at + c];
                lastDelta[c] = delta;
            }
        return output.ToArray();
    }

    /// <summary>
    /// Rebuilds the values by running sums. When the bytes run out, decoded counts the whole steps
    /// only, and Read turns the shortage into CutShort.
    /// </summary>
    static int[] Decode(byte[] bytes, int steps, out int decoded)
    {
        var values = new int[steps * GhostTrack.Channels];
        Span<int> last = stackalloc int[GhostTrack.Channels];
        Span<int> lastDelta = stackalloc int[GhostTrack.Channels];
        last.Clear();
        lastDelta.Clear();
        int offset = 0;
        decoded = 0;
        for (int step = 0; step < steps; step++)
        {
            for (int c = 0; c < GhostTrack.Channels; c++)
            {
                if (!TryReadVarint(bytes, ref offset, out int stored)) return values;
                int delta = c < 3 ? stored + lastDelta[c] : stored;
                last[c] += delta;
                lastDelta[c] = delta;
                values[step * GhostTrack.Channels + c] = last[c];
            }
            decoded++;
        }
        // Left-over bytes mean the header's step count and the poses disagree; Read reports this
        // as Corrupt.
        if (offset != bytes.Length) throw new InvalidDataException("poses continue past the last step");
        return values;
    }

    static void WriteVarint(Stream output, int value)
    {
        // Folds the sign into the lowest bit so that small negatives stay short too: 0, -1, 1, -2
        // become 0, 1, 2, 3.
        uint v = (uint)((value << 1) ^ (value >> 31));
        while (v >= 0x80)
        {
            // Low seven bits first, the top bit saying that more follow: 64 folds to 128 and is
            // written as 0x80, 0x01.
            output.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        output.WriteByte((byte)v);
    }

    static bool TryReadVarint(byte[] bytes, ref int offset, out int value)
    {
        uint v = 0;
        // Five groups of seven bits cover the 32 of a uint.
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (offset >= bytes.Length)
            {
                value = 0;
                return false;
            }
            byte b = bytes[offset++];
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                // Undoes the folding: 5 gives 2 ^ -1 = -3.
                value = (int)(v >> 1) ^ -(int)(v & 1);
                return true;
            }
        }
        throw new InvalidDataException("a value runs longer than five bytes");
    }

    static byte[] Compress(byte[] raw)
    {
        using var output = new MemoryStream();
        // Closing the ZLibStream writes its last block and checksum, so it has to happen before
        // ToArray.
        using (var z = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        return output.ToArray();
    }

    /// <summary>
    /// Damaged data throws InvalidDataException, which Read catches and reports as Corrupt.
    /// </summary>
    static byte[] Decompress(byte[] packed)
    {
        using var z = new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var output = new MemoryStream();
        z.CopyTo(output);
        return output.ToArray();
    }
}
