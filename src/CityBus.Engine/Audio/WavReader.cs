/*
 * Turns the bytes of a wave file into interleaved float samples. TryRead walks the chunk list,
 * remembering the format fields and the data slice in whichever order they come, and only then
 * checks channels, rate and encoding and converts each sample. Malformed or unsupported input
 * returns false with null samples and a message. Integer samples are scaled in the loop, while
 * Float handles those of float files.
 */
using System.Buffers.Binary;

namespace CityBus.Engine.Audio;

/// <summary>Reads RIFF wave files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo.</summary>
internal static class WavReader
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    public static bool TryRead(ReadOnlySpan<byte> file, out ClipSamples? samples, out string? error)
    {
        samples = null;
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF wave file";
            return false;
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveFormat = false, haveData = false;
        int offset = 12;
        while (offset + 8 <= file.Length)
        {
            ReadOnlySpan<byte> id = file.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            int body = offset + 8;
            // The minimum is taken on unsigned values, so a declared size of 0xFFFFFFFF with 100
            // bytes left becomes 100 and not a negative int.
            int available = (int)Math.Min(size, (uint)(file.Length - body));
            if (id.SequenceEqual("fmt "u8) && available >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 2, 2));
                // A rate too big for an int is capped, not wrapped to a negative number, and then
                // fails the range check below.
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(body + 4, 4)), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 14, 2));
                // The extensible format keeps its real code at byte 24, so 26 bytes are needed. A
                // shorter chunk keeps 0xFFFE and is rejected as unsupported.
                if (format == FormatExtensible && available >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 24, 2));
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A truncated file keeps what it has.
                data = file.Slice(body, available);
                haveData = true;
            }

            // Chunks are padded to an even length.
            long next = (long)body + size + (size & 1);
            // The sum is a long because a size near 4 GB would overflow an int. Past this check it
            // is at most the file length, so the cast fits.
            if (next > file.Length)
            {
                break;
            }

            offset = (int)next;
        }

        if (!haveFormat || !haveData)
        {
            error = haveFormat ? "the wave file has no data chunk" : "the wave file has no format chunk";
            return false;
        }

        if (channels is < 1 or > 2)
        {
            error = $"{channels} channels: only mono and stereo are played";
            return false;
        }

        if (rate is < 1000 or > 384_000)
        {
            error = $"a sample rate of {rate} is not usable";
            return false;
        }

        bool supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!supported)
        {
            error = $"wave format {format} with {bits} bits is not supported (use PCM or 32-bit float)";
            return false;
        }

        int bytesPerSample = bits / 8;
        // Integer division drops a partial last frame: 11 bytes of 16-bit stereo give 5 samples,
        // then 2 frames, so 4 values.
        int count = data.Length / bytesPerSample / channels * channels;
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 becomes -1 and 255 becomes 127/128. For
            // 24 bits the sbyte cast carries the sign: FF FF FF reads as -1.
            values[i] = format == FormatFloat
                ? Float(s)
                : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => (s[0] | (s[1] << 8) | ((sbyte)s[2] << 16)) / 8_388_608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2_147_483_648f,
                };
        }

        samples = new ClipSamples(values, channels, rate);
        error = null;
        return true;
    }

    // Float files may hold values past full scale, or garbage; neither may reach the mixer.
    private static float Float(ReadOnlySpan<byte> bytes)
    {
        float value = BinaryPrimitives.ReadSingleLittleEndian(bytes);
        return float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }
}
