using System.Numerics;
using Sproing.Engine.Input;
using Sproing.Engine.Storage;

namespace Sproing.Engine.Replay;

/// <summary>
/// Records a session in memory as it is played: the start (version, seed, data files), every host frame's time step
/// and input, the clock readings and native answers, and once a second the saved state; each whole second becomes a
/// compressed block, and with a file set the recording so far goes to it through the engine's file writer.
/// </summary>
public sealed class SessionRecorder : IInputTap, ISessionSeam
{
    private readonly MemoryStream block = new(64 * 1024);
    private readonly BinaryWriter records;
    private readonly MemoryStream file = new();
    private readonly IStateSource state;
    private readonly SortedDictionary<string, string> now = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> saved = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, string?>> changes = new();
    private string? path;
    private AsyncFileWriter? writer;
    private double secondTime;
    private bool finished;

    /// <summary>Starts a recording: the header block holds the version, the seed, whether the native side ran, and the data files.</summary>
    public SessionRecorder(ReplayStart start, IStateSource state)
    {
        ArgumentNullException.ThrowIfNull(start);
        this.state = state ?? throw new ArgumentNullException(nameof(state));
        records = new BinaryWriter(block);
        file.Write(ReplayFormat.Magic);
        start.Write(records);
        CloseBlock();
    }

    /// <summary>Host frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>From now on, writes the recording so far to path through writer after each second.</summary>
    public void WriteTo(string path, AsyncFileWriter writer)
    {
        this.path = path ?? throw new ArgumentNullException(nameof(path));
        this.writer = writer ?? throw new ArgumentNullException(nameof(writer));
        Write();
    }

    /// <summary>A host frame begins with this time step (the input fed before it belongs to it).</summary>
    public void BeginFrame(double seconds, bool hidden)
    {
        if (finished)
        {
            return;
        }
        records.Write((byte)ReplayTag.Frame);
        records.Write(seconds);
        records.Write(hidden);
        Frames++;
        secondTime += seconds;
    }

    /// <summary>The host frame ended; a whole second closes its block with the state.</summary>
    public void EndFrame()
    {
        if (finished || secondTime < 1.0)
        {
            return;
        }
        secondTime -= Math.Floor(secondTime);
        WriteState();
        CloseBlock();
        Write();
    }

    /// <summary>The host closed a shown advertisement early.</summary>
    public void AdSkipped()
    {
        if (!finished)
        {
            records.Write((byte)ReplayTag.AdSkip);
        }
    }

    /// <summary>The session quits now: what the quit hooks read follows this mark.</summary>
    public void Quitting()
    {
        if (!finished)
        {
            records.Write((byte)ReplayTag.Quit);
        }
    }

    /// <summary>Ends the recording after the quit: the last state, the end mark, and the file written.</summary>
    public void Finish()
    {
        if (finished)
        {
            return;
        }
        WriteState();
        records.Write((byte)ReplayTag.End);
        finished = true;
        CloseBlock();
        Write();
    }

    /// <summary>The recording so far as a whole replay file (the open second included, without an end mark).</summary>
    public byte[] Snapshot()
    {
        using var copy = new MemoryStream();
        file.Position = 0;
        file.CopyTo(copy);
        file.Position = file.Length;
        if (block.Length > 0)
        {
            ReplayFormat.WriteBlock(copy, Frames, block.GetBuffer().AsSpan(0, (int)block.Length));
        }
        return copy.ToArray();
    }

    /// <inheritdoc />
    public DateTimeOffset Clock(DateTimeOffset live)
    {
        if (!finished)
        {
            records.Write((byte)ReplayTag.Clock);
            records.Write(live.UtcTicks);
            records.Write((short)live.Offset.TotalMinutes);
        }
        return live;
    }

    /// <inheritdoc />
    public bool Answer(string method, bool live)
    {
        WriteAnswer(method, live ? "true" : "false");
        return live;
    }

    /// <inheritdoc />
    public string Answer(string method, string live)
    {
        WriteAnswer(method, live ?? string.Empty);
        return live ?? string.Empty;
    }

    /// <inheritdoc />
    public void Pointer(int id, bool isDown, Vector2 at)
    {
        records.Write((byte)ReplayTag.Pointer);
        records.Write((byte)id);
        records.Write(isDown);
        records.Write(at.X);
        records.Write(at.Y);
    }

    /// <inheritdoc />
    public void Move(int id, Vector2 at)
    {
        records.Write((byte)ReplayTag.Move);
        records.Write((byte)id);
        records.Write(at.X);
        records.Write(at.Y);
    }

    /// <inheritdoc />
    public void Release(int id)
    {
        records.Write((byte)ReplayTag.Release);
        records.Write((byte)id);
    }

    /// <inheritdoc />
    public void Key(Key key, bool isDown)
    {
        records.Write((byte)ReplayTag.Key);
        records.Write((byte)key);
        records.Write(isDown);
    }

    /// <inheritdoc />
    public void PadButton(PadButton button, bool isDown)
    {
        records.Write((byte)ReplayTag.PadButton);
        records.Write((byte)button);
        records.Write(isDown);
    }

    /// <inheritdoc />
    public void Stick(Vector2 value)
    {
        records.Write((byte)ReplayTag.Stick);
        records.Write(value.X);
        records.Write(value.Y);
    }

    /// <inheritdoc />
    public void PadConnected(bool connected)
    {
        records.Write((byte)ReplayTag.PadConnected);
        records.Write(connected);
    }

    /// <inheritdoc />
    public void ReleaseAll() => records.Write((byte)ReplayTag.ReleaseAll);

    private void WriteAnswer(string method, string value)
    {
        if (finished)
        {
            return;
        }
        records.Write((byte)ReplayTag.Answer);
        records.Write(method ?? string.Empty);
        records.Write(value);
    }

    // The hash of everything saved, and the values that changed since the last second, so a replay names what differs.
    private void WriteState()
    {
        now.Clear();
        state.Fill(now);
        changes.Clear();
        foreach (var pair in now)
        {
            if (!saved.TryGetValue(pair.Key, out var before) || before != pair.Value)
            {
                changes.Add(new KeyValuePair<string, string?>(pair.Key, pair.Value));
            }
        }
        foreach (var key in saved.Keys)
        {
            if (!now.ContainsKey(key))
            {
                changes.Add(new KeyValuePair<string, string?>(key, null));
            }
        }
        records.Write((byte)ReplayTag.State);
        records.Write(ReplayChecksum.Of(now));
        records.Write(changes.Count);
        foreach (var change in changes)
        {
            records.Write(change.Key);
            records.Write(change.Value is not null);
            if (change.Value is { } value)
            {
                records.Write(value);
                saved[change.Key] = value;
            }
            else
            {
                saved.Remove(change.Key);
            }
        }
    }

    private void CloseBlock()
    {
        records.Flush();
        ReplayFormat.WriteBlock(file, Frames, block.GetBuffer().AsSpan(0, (int)block.Length));
        block.SetLength(0);
    }

    private void Write()
    {
        if (path is not null && writer is not null)
        {
            writer.Enqueue(path, file.ToArray());
        }
    }
}
