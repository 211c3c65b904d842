/*
 * Holds a mono or stereo clip as interleaved floats and converts it to and from WAVE bytes.
 * LoadWav reads a file and passes its bytes to FromWav, which walks the chunks, takes the sample
 * layout from the format chunk and gives the data chunk to Decode. Decode turns each stored sample
 * into a float, and the constructor checks the result. ToWav goes the other way and writes 16-bit
 * PCM whatever the source depth was, so a round trip can lose precision.
 */
using System.Buffers.Binary;

namespace Skidline.Platform.Audio;

/// <summary>Sound held in memory as float samples in -1..1, channels interleaved.</summary>
public sealed class AudioClip
{
    /// <summary>
    /// Keeps the given array itself, not a copy, so later writes to it change the clip.
    /// </summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        // Five samples in stereo are refused; past this check FrameCount * Channels equals
        // Samples.Length exactly, which MonoAt relies on.
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>The clip mixed down to one channel at a frame, 0 outside it.</summary>
    public float MonoAt(int frame)
    {
        // The unsigned casts fold both bounds into one test: -1 becomes 4294967295 and fails like
        // a frame past the end.
        if ((uint)frame >= (uint)FrameCount) return 0f;
        return Channels == 1 ? Samples[frame] : (Samples[frame * 2] + Samples[frame * 2 + 1]) * 0.5f;
    }

    public static AudioClip LoadWav(string path) => FromWav(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    /// <summary>Reads a RIFF WAVE file: PCM of 8, 16, 24 or 32 bits, or 32-bit float; mono or stereo.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{name}' is not a WAVE file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos + 4, 4));
            var body = pos + 8;
            // A size of 2 GB or more reads as a negative int, and is cut to the remaining bytes
            // too.
            if (size < 0 || body + size > data.Length) size = data.Length - body; // tolerate a truncated last chunk
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"'{name}' has a short format chunk.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                // The size check above keeps this read, which ends at byte 16 of the chunk, inside
                // the body.
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in its sub-format GUID.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Channels stays 0 until a format chunk is read, and Decode needs that layout. The
                // first data chunk ends the walk.
                if (channels == 0) throw new InvalidDataException($"'{name}' has its data before its format.");
                return new AudioClip(name, Decode(name, data.Slice(body, size), format, channels, bits), rate, channels);
            }
            // Chunks are padded to even length and the size leaves the pad out: a 5-byte body
            // moves on 6.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"'{name}' has no data chunk.");
    }

    private static float[] Decode(string name, ReadOnlySpan<byte> pcm, int format, int channels, int bits)
    {
        if (channels is < 1 or > 2) throw new InvalidDataException($"'{name}' has {channels} channels; only mono and stereo are read.");
        var bytes = bits / 8;
        // Passing this also means bytes is 1 to 4, so the division below cannot be by zero.
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(format == 3 && bits == 32))
            throw new InvalidDataException($"'{name}' uses format {format} with {bits} bits, which is not read.");
        // Integer division drops a partial last frame: 11 bytes of 16-bit stereo give 5 samples,
        // then 2 frames, so 4 samples.
        var count = pcm.Length / bytes / channels * channels;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = pcm.Slice(i * bytes, bytes);
            // Floats pass through unscaled. 8-bit samples are unsigned around 128, so 0 gives -1.
            // For 24 bits, shifting up and back down copies the sign bit: FF FF FF becomes -1, not
            // 16777215.
            samples[i] = (format, bits) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }

    /// <summary>The clip as a 16-bit PCM WAVE file.</summary>
    public byte[] ToWav()
    {
        var dataSize = Samples.Length * 2;
        var bytes = new byte[44 + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte chunk header, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < Samples.Length; i++)
        {
            // Clamping keeps samples beyond -1..1 from wrapping in the cast: 1.5 is written as
            // 32767.
            var v = (short)Math.Clamp(MathF.Round(Samples[i] * 32767f), -32768f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], v);
        }
        return bytes;
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
