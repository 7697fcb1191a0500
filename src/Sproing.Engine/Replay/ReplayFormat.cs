using System.IO.Compression;

namespace Sproing.Engine.Replay;

/// <summary>
/// The replay file's frame: a magic line, then blocks of compressed records, each with the frame count at its end and a
/// checksum, so a damaged or cut-off block is found and named by the frame before it.
/// </summary>
public static class ReplayFormat
{
    /// <summary>The first bytes of every replay file.</summary>
    public static ReadOnlySpan<byte> Magic => "SPRREPLAY1\n"u8;

    /// <summary>Bytes before a block's compressed records: frame count (4), length (4), checksum (8).</summary>
    public const int BlockHeader = 16;

    /// <summary>Appends one block of records to output.</summary>
    public static void WriteBlock(Stream output, int frameEnd, ReadOnlySpan<byte> records)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(records);
        }
        var body = packed.GetBuffer().AsSpan(0, (int)packed.Length);
        Span<byte> head = stackalloc byte[BlockHeader];
        BitConverter.TryWriteBytes(head, frameEnd);
        BitConverter.TryWriteBytes(head[4..], body.Length);
        BitConverter.TryWriteBytes(head[8..], Checksum(head[..8], body));
        output.Write(head);
        output.Write(body);
    }

    /// <summary>The checksum of a block's frame count, length and body.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> countAndLength, ReadOnlySpan<byte> body) =>
        ReplayChecksum.Add(ReplayChecksum.Add(ReplayChecksum.Start, countAndLength), body);

    /// <summary>Unpacks a block's records.</summary>
    public static byte[] Inflate(ReadOnlySpan<byte> body)
    {
        using var input = new MemoryStream(body.ToArray());
        using var deflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        deflate.CopyTo(output);
        return output.ToArray();
    }
}
