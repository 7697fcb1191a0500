/*
 * Converts between 16-bit mono samples and WAV bytes in memory. Encode writes a fixed 44-byte
 * header and then the samples, while Decode walks chunk by chunk to the data, so it also accepts
 * extra chunks in between.
 */
using System.Buffers.Binary;

namespace Sproing.AssetGen.Sounds;

/// <summary>Writes 16-bit PCM mono WAV files.</summary>
internal static class WavWriter
{
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and length field: 44 + data - 8 = 36 + data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second at two bytes a sample: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], samples[i]);
        }
        return bytes;
    }

    /// <summary>The samples of a 16-bit PCM mono file written by <see cref="Encode"/> (or any plain one like it).</summary>
    public static short[] Decode(ReadOnlySpan<byte> file)
    {
        // Chunks begin after the 12-byte RIFF/WAVE header. The format chunk is stepped over
        // unread, so the caller must know the samples are 16-bit mono.
        var offset = 12;
        while (offset + 8 <= file.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(file[(offset + 4)..]);
            if (file.Slice(offset, 4).SequenceEqual("data"u8))
            {
                // A size reaching past the end is cut to the bytes present.
                var data = file.Slice(offset + 8, Math.Min(size, file.Length - offset - 8));
                var samples = new short[data.Length / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
                }
                return samples;
            }
            // Chunks are padded to an even length: size 5 advances 8 + 5 + 1 = 14 bytes.
            offset += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
