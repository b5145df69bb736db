/*
 * Feeds hand-built wave files to WavClip and checks the decoded floats, the header values and the
 * reasons given for refusal. Wave assembles a complete file in memory around raw sample bytes, and
 * Samples16 encodes those bytes for 16-bit cases; tests then alter or cut the result to reach a
 * particular path in the reader. The last test goes through the asset loader instead, with a file
 * on disk.
 */
using System.Buffers.Binary;
using System.Text;
using CityBus.Engine.Audio;

namespace CityBus.Engine.Tests.Audio;

public sealed class WavClipTests
{
    [Fact]
    public void Sixteen_bit_stereo_is_read_as_interleaved_floats()
    {
        // Samples are divided by 32768, so 16384 becomes 0.5 and the largest value, 32767, stays
        // just below 1. Four samples over two channels make two frames.
        byte[] file = Wave(format: 1, channels: 2, rate: 44100, bits: 16, Samples16(0, 16384, -16384, 32767));
        var clip = new WavClip();

        Assert.True(clip.LoadFromBytes(file, out string? error), error);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(2, clip.Frames);
        Assert.Equal([0f, 0.5f, -0.5f, 32767f / 32768f], clip.Samples.Samples);
    }

    [Fact]
    public void Eight_bit_and_float_files_are_read_and_float_values_are_kept_in_range()
    {
        var eight = new WavClip();
        // Eight-bit samples are unsigned with silence at 128: 0 maps to -1, 128 to 0 and 255 to
        // 127/128.
        Assert.True(eight.LoadFromBytes(Wave(1, 1, 8000, 8, [0, 128, 255]), out _));
        Assert.Equal([-1f, 0f, 127f / 128f], eight.Samples.Samples);

        byte[] floats = new byte[12];
        BinaryPrimitives.WriteSingleLittleEndian(floats, 0.25f);
        BinaryPrimitives.WriteSingleLittleEndian(floats.AsSpan(4), 3f);
        BinaryPrimitives.WriteSingleLittleEndian(floats.AsSpan(8), float.NaN);
        var real = new WavClip();
        // Format 3 is IEEE float. The 3 is clamped to 1 and the NaN becomes 0, so neither reaches
        // the mixer.
        Assert.True(real.LoadFromBytes(Wave(3, 1, 22050, 32, floats), out _));
        Assert.Equal([0.25f, 1f, 0f], real.Samples.Samples);
    }

    [Fact]
    public void Chunks_before_the_data_are_skipped()
    {
        byte[] plain = Wave(1, 1, 22050, 16, Samples16(1000, -1000));
        // The first 36 bytes are the RIFF header (12) and the format chunk (24), so the new chunk
        // lands just before the data. Its length is 3, yet four bytes follow: chunks are padded to
        // an even size, and a reader that skipped only three would miss the data chunk by one
        // byte.
        byte[] withList = [.. plain[..36], .. Encoding.ASCII.GetBytes("LIST"), 3, 0, 0, 0, 1, 2, 3, 0, .. plain[36..]];
        // The size field at offset 4 leaves out the first 8 bytes of the file and must grow with
        // the inserted chunk.
        BinaryPrimitives.WriteUInt32LittleEndian(withList.AsSpan(4), (uint)(withList.Length - 8));
        var clip = new WavClip();

        Assert.True(clip.LoadFromBytes(withList, out string? error), error);
        Assert.Equal(2, clip.Frames);
    }

    [Theory]
    [InlineData("not a wave", "not a RIFF wave file")]
    [InlineData("three channels", "only mono and stereo")]
    [InlineData("compressed", "not supported")]
    [InlineData("no data", "no data chunk")]
    public void Files_that_cannot_be_played_are_refused_with_a_reason(string fault, string reason)
    {
        // The last case cuts the file after the format chunk, so even the data chunk's header is
        // gone.
        byte[] file = fault switch
        {
            "not a wave" => Encoding.ASCII.GetBytes("ID3 tag of some other file"),
            "three channels" => Wave(1, 3, 22050, 16, Samples16(0, 0, 0)),
            "compressed" => Wave(2, 1, 22050, 4, [1, 2, 3, 4]),
            _ => Wave(1, 1, 22050, 16, [])[..36],
        };

        Assert.False(new WavClip().LoadFromBytes(file, out string? error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_wave_file_under_assets_loads_by_its_path()
    {
        using var content = new ContentFolder("Main");
        string path = Path.Combine(content.Root, "assets", "sounds", "blip.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Wave(1, 1, 22050, 16, Samples16(100, 200, 300)));
        using var world = new TestWorld(content.Root);

        // The path is relative to assets and has no extension; the .wav file decides the clip
        // type.
        AudioClip? clip = CityBus.Engine.Scenes.Resources.Load<AudioClip>("sounds/blip");
        Assert.IsType<WavClip>(clip);
        Assert.Equal(3, clip.Frames);
    }

    /// <summary>
    /// Encodes each value as two bytes, low byte first, the order wave files use.
    /// </summary>
    private static byte[] Samples16(params short[] values)
    {
        var bytes = new byte[values.Length * 2];
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), values[i]);
        }

        return bytes;
    }

    /// <summary>
    /// Writes a 44-byte header followed by the data. The RIFF size is 36 + data length: the whole
    /// file less its first 8 bytes.
    /// </summary>
    private static byte[] Wave(int format, int channels, int rate, int bits, byte[] data)
    {
        var file = new List<byte>();
        file.AddRange(Encoding.ASCII.GetBytes("RIFF"));
        file.AddRange(BitConverter.GetBytes(36 + data.Length));
        file.AddRange(Encoding.ASCII.GetBytes("WAVEfmt "));
        file.AddRange(BitConverter.GetBytes(16));
        file.AddRange(BitConverter.GetBytes((short)format));
        file.AddRange(BitConverter.GetBytes((short)channels));
        file.AddRange(BitConverter.GetBytes(rate));
        // Bytes per second, then bytes per frame: 16-bit stereo at 44100 gives 176400 and 4. For
        // the 4-bit case bits / 8 is 0, so it is raised to 1 to keep both fields above zero.
        file.AddRange(BitConverter.GetBytes(rate * channels * Math.Max(1, bits / 8)));
        file.AddRange(BitConverter.GetBytes((short)(channels * Math.Max(1, bits / 8))));
        file.AddRange(BitConverter.GetBytes((short)bits));
        file.AddRange(Encoding.ASCII.GetBytes("data"));
        file.AddRange(BitConverter.GetBytes(data.Length));
        file.AddRange(data);
        return [.. file];
    }
}
