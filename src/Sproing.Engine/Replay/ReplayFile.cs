namespace Sproing.Engine.Replay;

/// <summary>A replay file read whole and checked block by block: its start and the records of its frames.</summary>
public sealed class ReplayFile
{
    private ReplayFile(ReplayStart start, byte[] records, int frames, bool ended)
    {
        Start = start;
        Records = records;
        Frames = frames;
        Ended = ended;
    }

    /// <summary>How the session started.</summary>
    public ReplayStart Start { get; }

    /// <summary>The frames' records, every block's unpacked one after the other.</summary>
    public byte[] Records { get; }

    /// <summary>Host frames the file holds.</summary>
    public int Frames { get; }

    /// <summary>False when the recording stopped without its end (the program died); what it holds still plays.</summary>
    public bool Ended { get; }

    /// <summary>Reads and checks a replay file; name is how messages call it. Throws <see cref="ReplayFileException"/> for a file that cannot be played.</summary>
    public static ReplayFile Read(byte[] bytes, string name, string version)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var magic = ReplayFormat.Magic;
        if (bytes.Length < magic.Length || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
        {
            throw new ReplayFileException($"{name} is not a Sproing replay (it does not start as one); nothing was played.");
        }
        var at = magic.Length;
        var frames = 0;
        ReplayStart? start = null;
        using var all = new MemoryStream();
        while (at < bytes.Length)
        {
            if (bytes.Length - at < ReplayFormat.BlockHeader)
            {
                throw Cut(name, frames);
            }
            var frameEnd = BitConverter.ToInt32(bytes, at);
            var length = BitConverter.ToInt32(bytes, at + 4);
            var sum = BitConverter.ToUInt64(bytes, at + 8);
            if (length < 0 || length > bytes.Length - at - ReplayFormat.BlockHeader)
            {
                throw Cut(name, frames);
            }
            var body = bytes.AsSpan(at + ReplayFormat.BlockHeader, length);
            if (ReplayFormat.Checksum(bytes.AsSpan(at, 8), body) != sum || frameEnd < frames)
            {
                throw Damaged(name, frames);
            }
            byte[] records;
            try
            {
                records = ReplayFormat.Inflate(body);
            }
            catch (InvalidDataException)
            {
                throw Damaged(name, frames);
            }
            if (start is null)
            {
                start = ReadStart(records, name);
                if (start.Version != version)
                {
                    throw new ReplayFileException($"{name} was recorded by Sproing {start.Version}; this is Sproing {version}, which plays back only its own replays. Nothing was played.");
                }
            }
            else
            {
                all.Write(records);
            }
            frames = frameEnd;
            at += ReplayFormat.BlockHeader + length;
        }
        if (start is null)
        {
            throw Cut(name, 0);
        }
        var stream = all.ToArray();
        return new ReplayFile(start, stream, frames, stream.Length > 0 && stream[^1] == (byte)ReplayTag.End);
    }

    private static ReplayStart ReadStart(byte[] records, string name)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(records));
            return ReplayStart.Read(reader);
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFileException($"{name} has a damaged start (version, seed and data files); nothing was played.");
        }
    }

    private static ReplayFileException Cut(string name, int frames) =>
        new($"{name} is cut off: it ends inside the block after frame {frames}; nothing was played.");

    private static ReplayFileException Damaged(string name, int frames) =>
        new($"{name} is damaged in the block after frame {frames} (its checksum does not match); nothing was played.");
}
