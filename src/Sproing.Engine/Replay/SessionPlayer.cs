using System.Globalization;
using System.Numerics;
using Sproing.Engine.Input;

namespace Sproing.Engine.Replay;

/// <summary>
/// Plays a recorded session's records back: feeds the input before each frame, hands the game the recorded clock
/// readings and native answers, and compares the saved state with the recorded one at every second.
/// </summary>
public sealed class SessionPlayer : ISessionSeam
{
    private readonly ReplayFile file;
    private readonly BinaryReader reader;
    private readonly InputState input;
    private readonly IStateSource state;
    private readonly SortedDictionary<string, string> recorded = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> now = new(StringComparer.Ordinal);
    private bool stopped;

    /// <summary>A player of file's records into input, checking against state.</summary>
    public SessionPlayer(ReplayFile file, InputState input, IStateSource state)
    {
        this.file = file ?? throw new ArgumentNullException(nameof(file));
        this.input = input ?? throw new ArgumentNullException(nameof(input));
        this.state = state ?? throw new ArgumentNullException(nameof(state));
        reader = new BinaryReader(new MemoryStream(file.Records, writable: false));
    }

    /// <summary>Frames played so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Seconds whose state was compared.</summary>
    public int Seconds { get; private set; }

    /// <summary>The first place the replay left the recording, or null while it follows it.</summary>
    public ReplayDivergence? Divergence { get; private set; }

    /// <summary>True once the recording reached the point where the session quit; the host quits, then calls <see cref="Finish"/>.</summary>
    public bool Quitting { get; private set; }

    /// <summary>True once the recording's end mark was reached.</summary>
    public bool Ended { get; private set; }

    /// <summary>
    /// Feeds the input of the next frame and gives its time step; false at the end of the recording or after a divergence.
    /// adSkip is true when the host closed an advertisement early just before this frame.
    /// </summary>
    public bool NextFrame(out double seconds, out bool hidden, out bool adSkip)
    {
        seconds = 0;
        hidden = false;
        adSkip = false;
        while (Divergence is null && reader.BaseStream.Position < reader.BaseStream.Length)
        {
            var tag = (ReplayTag)reader.ReadByte();
            switch (tag)
            {
                case ReplayTag.Frame:
                    seconds = reader.ReadDouble();
                    hidden = reader.ReadBoolean();
                    Frames++;
                    return true;
                case ReplayTag.Pointer:
                    input.SetPointer(reader.ReadByte(), reader.ReadBoolean(), ReadVector());
                    break;
                case ReplayTag.Move:
                    input.MovePointer(reader.ReadByte(), ReadVector());
                    break;
                case ReplayTag.Release:
                    input.ReleasePointer(reader.ReadByte());
                    break;
                case ReplayTag.Key:
                    input.SetKey((Key)reader.ReadByte(), reader.ReadBoolean());
                    break;
                case ReplayTag.PadButton:
                    input.SetPadButton((PadButton)reader.ReadByte(), reader.ReadBoolean());
                    break;
                case ReplayTag.Stick:
                    input.SetLeftStick(ReadVector());
                    break;
                case ReplayTag.PadConnected:
                    input.SetPadConnected(reader.ReadBoolean());
                    break;
                case ReplayTag.ReleaseAll:
                    input.ReleaseAll();
                    break;
                case ReplayTag.AdSkip:
                    adSkip = true;
                    break;
                case ReplayTag.Clock:
                    reader.ReadInt64();
                    reader.ReadInt16();
                    Diverge("a reading of the wall clock", "read", null);
                    break;
                case ReplayTag.Answer:
                    Diverge("the native answer to " + reader.ReadString(), reader.ReadString(), null);
                    break;
                case ReplayTag.State:
                    CompareState();
                    break;
                case ReplayTag.Quit:
                    Quitting = true;
                    return false;
                case ReplayTag.End:
                    Ended = true;
                    return false;
                default:
                    Diverge("the record kind", ((byte)tag).ToString(CultureInfo.InvariantCulture), "unknown");
                    break;
            }
        }
        return false;
    }

    /// <summary>After the quit: compares the last state and reads the end mark.</summary>
    public void Finish()
    {
        if (NextFrame(out _, out _, out _))
        {
            Diverge("the number of frames", "more", "none after the quit");
        }
    }

    /// <summary>The recording is played out without its end (saved mid-session, or the program died): from now on the live answers pass.</summary>
    public void Stop() => stopped = true;

    /// <inheritdoc />
    public DateTimeOffset Clock(DateTimeOffset live)
    {
        if (stopped)
        {
            return live;
        }
        if (Peek() != ReplayTag.Clock)
        {
            Diverge("a reading of the wall clock", null, "read");
            return live;
        }
        reader.ReadByte();
        var ticks = reader.ReadInt64();
        var offset = TimeSpan.FromMinutes(reader.ReadInt16());
        return new DateTimeOffset(ticks + offset.Ticks, offset);
    }

    /// <inheritdoc />
    public bool Answer(string method, bool live) => Answer(method, live ? "true" : "false") == "true";

    /// <inheritdoc />
    public string Answer(string method, string live)
    {
        if (stopped)
        {
            return live;
        }
        if (Peek() != ReplayTag.Answer)
        {
            Diverge("the native answer to " + method, null, live);
            return live;
        }
        reader.ReadByte();
        var asked = reader.ReadString();
        var value = reader.ReadString();
        if (asked != method)
        {
            Diverge("the native method asked", asked, method);
            return live;
        }
        return value;
    }

    private ReplayTag? Peek()
    {
        var stream = reader.BaseStream;
        if (Divergence is not null || stream.Position >= stream.Length)
        {
            return null;
        }
        return (ReplayTag)file.Records[stream.Position];
    }

    private Vector2 ReadVector() => new(reader.ReadSingle(), reader.ReadSingle());

    private void CompareState()
    {
        var hash = reader.ReadUInt64();
        var count = reader.ReadInt32();
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadString();
            if (reader.ReadBoolean())
            {
                recorded[key] = reader.ReadString();
            }
            else
            {
                recorded.Remove(key);
            }
        }
        Seconds++;
        now.Clear();
        state.Fill(now);
        if (ReplayChecksum.Of(now) == hash)
        {
            return;
        }
        foreach (var pair in recorded)
        {
            if (!now.TryGetValue(pair.Key, out var value) || value != pair.Value)
            {
                Diverge(pair.Key, pair.Value, value, atCheck: true);
                return;
            }
        }
        foreach (var pair in now)
        {
            if (!recorded.ContainsKey(pair.Key))
            {
                Diverge(pair.Key, null, pair.Value, atCheck: true);
                return;
            }
        }
        Diverge("the state hash", hash.ToString("x16", CultureInfo.InvariantCulture), ReplayChecksum.Of(now).ToString("x16", CultureInfo.InvariantCulture), atCheck: true);
    }

    // Seconds counts the checks made; a difference found between them belongs to the second being played.
    private void Diverge(string value, string? recordedValue, string? replayed, bool atCheck = false) =>
        Divergence ??= new ReplayDivergence(atCheck ? Seconds : Seconds + 1, Frames, value, recordedValue, replayed);
}
