using System.Buffers.Binary;

namespace Sproing.Engine.Audio;

/// <summary>Reads the format and length of a PCM WAV file from its chunks, without reading the samples.</summary>
public readonly record struct WavFormat(int SampleRate, int Channels, int BitsPerSample, long FrameCount)
{
    /// <summary>Seconds of sound the file holds.</summary>
    public double Length => SampleRate <= 0 ? 0 : (double)FrameCount / SampleRate;

    /// <summary>The format of a WAV file; an error naming the file and the fault when it is not a readable PCM WAV.</summary>
    public static WavFormat Read(string file)
    {
        using var stream = File.OpenRead(file);
        return Read(stream, file);
    }

    /// <summary>The format of a WAV stream; <paramref name="name"/> names it in errors.</summary>
    public static WavFormat Read(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            throw Bad(name, "it has no RIFF/WAVE header");
        }
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        WavFormat? format = null;
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || stream.ReadAtLeast(fmt, 16, throwOnEndOfStream: false) < 16)
                {
                    throw Bad(name, "its format chunk is cut short");
                }
                var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                var channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                var rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // 1 is integer PCM, 3 float PCM, 0xFFFE the extensible form of either.
                if (tag is not (1 or 3 or 0xFFFE) || channels is 0 or > 2 || rate <= 0 || bits is not (8 or 16 or 24 or 32))
                {
                    throw Bad(name, $"it is not 8- to 32-bit PCM in one or two channels (format {tag}, {channels} channels, {rate} Hz, {bits} bits)");
                }
                format = new WavFormat(rate, channels, bits, 0);
                Skip(stream, size - 16 + (size & 1));
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (format is not { } f)
                {
                    throw Bad(name, "its samples come before their format");
                }
                var frameBytes = f.Channels * (f.BitsPerSample / 8);
                // A writer that never patched the size leaves 0 or 0xFFFFFFFF: the samples run to the end of the file.
                long bytes = size is 0 or uint.MaxValue && stream.CanSeek ? stream.Length - stream.Position : size;
                if (stream.CanSeek)
                {
                    bytes = Math.Min(bytes, stream.Length - stream.Position);
                }
                return f with { FrameCount = bytes / frameBytes };
            }
            else
            {
                Skip(stream, size + (size & 1));
            }
        }
        throw Bad(name, format is null ? "it has no format chunk" : "it has no sample data");
    }

    private static void Skip(Stream stream, long bytes)
    {
        if (stream.CanSeek)
        {
            stream.Seek(bytes, SeekOrigin.Current);
            return;
        }
        Span<byte> scratch = stackalloc byte[256];
        while (bytes > 0)
        {
            var read = stream.Read(scratch[..(int)Math.Min(bytes, scratch.Length)]);
            if (read == 0)
            {
                return;
            }
            bytes -= read;
        }
    }

    private static InvalidDataException Bad(string name, string fault) =>
        new($"{name} is not a playable WAV file: {fault}; the clip is not loaded.");
}
