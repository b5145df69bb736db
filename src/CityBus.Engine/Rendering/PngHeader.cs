/*
 * Checks a file's first 24 bytes against the PNG layout and takes the dimensions from them,
 * returning false with a message on failure.
 */
using System.Buffers.Binary;

namespace CityBus.Engine.Rendering;

/// <summary>Reads a PNG's size from its header, so headless runs know image sizes without decoding.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadSize(string path, out int width, out int height, out string? error)
    {
        width = height = 0;
        error = null;
        // 8 signature bytes, 4 of chunk length, 4 of chunk type, then width and height at 4 each.
        Span<byte> head = stackalloc byte[24];
        try
        {
            using FileStream stream = File.OpenRead(path);
            // Loops over partial reads; a short file gives a lower count instead of throwing.
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
            {
                error = "the PNG file is too short";
                return false;
            }
        }
        catch (IOException ex)
        {
            error = "cannot read the image: " + ex.Message;
            return false;
        }

        if (!head[..8].SequenceEqual(Signature) || !head[12..16].SequenceEqual("IHDR"u8))
        {
            error = "not a PNG image";
            return false;
        }

        // PNG integers are big-endian: 00 00 01 00 is 256.
        width = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
        height = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        // Sizes with the top bit set read as negative and fail here too; 16384 itself passes.
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
        {
            error = $"the PNG says it is {width}x{height}";
            return false;
        }

        return true;
    }
}
