using System.Buffers.Binary;

namespace Sproing.Engine.Rendering;

/// <summary>Reads a PNG file's size from its header, so textures can be described without decoding pixels.</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height of a PNG file; an error naming the file when it is not a PNG.</summary>
    public static (int Width, int Height) ReadSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        int read;
        using (var stream = File.OpenRead(file))
        {
            read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        // Signature, then the first chunk: length, "IHDR", width, height (big-endian).
        if (read < head.Length || !head[..8].SequenceEqual(Signature) || head[12] != (byte)'I' || head[13] != (byte)'H' || head[14] != (byte)'D' || head[15] != (byte)'R')
        {
            throw new InvalidDataException($"{file} is not a PNG image (no PNG signature and header); the texture cannot be loaded.");
        }
        var width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"{file} declares an image of {width}x{height} pixels; the texture cannot be loaded.");
        }
        return (width, height);
    }
}
