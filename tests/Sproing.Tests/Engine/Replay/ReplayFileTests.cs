/*
 * Makes recordings in memory, reads them back and plays them, and checks the exact message when
 * the bytes are spoiled. Recording drives a SessionRecorder at 60 frames a second with one press
 * and a counted state, and returns the bytes. The refusal test finds the blocks with BlockStarts,
 * spoils one place and hands the bytes to ReplayFile.Read. The playback test runs a SessionPlayer
 * over the same kind of state, so recording and playing must advance the counter alike for the
 * states to agree.
 */
using System.Numerics;
using Sproing.Engine.Input;
using Sproing.Engine.Replay;

namespace Sproing.Tests.Engine.Replay;

/// <summary>Replay files that cannot be played are refused with what is wrong and where; whole ones read back as recorded.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// The version the reader is told it is; a recording made under another string is refused.
    /// </summary>
    private const string Version = "0.1.0 (abc1234)";

    public enum Fault
    {
        OtherVersion,
        NotAReplay,
        DamagedSecondBlock,
        CutInThirdBlock,
        CutInBlockHeader,
    }

    [Theory]
    [InlineData(Fault.OtherVersion, "rec.replay was recorded by Sproing 0.0.9 (old); this is Sproing 0.1.0 (abc1234), which plays back only its own replays. Nothing was played.")]
    [InlineData(Fault.NotAReplay, "rec.replay is not a Sproing replay (it does not start as one); nothing was played.")]
    [InlineData(Fault.DamagedSecondBlock, "rec.replay is damaged in the block after frame 60 (its checksum does not match); nothing was played.")]
    [InlineData(Fault.CutInThirdBlock, "rec.replay is cut off: it ends inside the block after frame 120; nothing was played.")]
    [InlineData(Fault.CutInBlockHeader, "rec.replay is cut off: it ends inside the block after frame 120; nothing was played.")]
    public void AFileThatCannotBePlayedIsRefusedSayingWhatAndWhere(Fault fault, string message)
    {
        var bytes = Recording(fault == Fault.OtherVersion ? "0.0.9 (old)" : Version, seconds: 4, finish: true);
        // The starts are taken while the bytes are still whole, because the walk trusts the length
        // stored in each block.
        var blocks = BlockStarts(bytes);
        switch (fault)
        {
            case Fault.NotAReplay:
                bytes = "{\"score\":\"0\"}"u8.ToArray();
                break;
            case Fault.DamagedSecondBlock:
                // Block 0 is the start; block 1 the first second; block 2 the second one.
                bytes[blocks[2] + ReplayFormat.BlockHeader + 3] ^= 0x40;
                break;
            case Fault.CutInThirdBlock:
                // The header of block 3 stays whole but only 2 bytes of its content follow; two
                // full seconds come before it, hence frame 120.
                bytes = bytes[..(blocks[3] + ReplayFormat.BlockHeader + 2)];
                break;
            case Fault.CutInBlockHeader:
                // Five bytes end inside the length field, which sits at offsets 4 to 7, so the
                // reader cannot even learn the block's size.
                bytes = bytes[..(blocks[3] + 5)];
                break;
        }

        var refused = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bytes, "rec.replay", Version));
        Assert.Equal(message, refused.Message);
    }

    [Fact]
    public void ARecordingReadsBackWithItsStartInputAndStatesAndARecordingCutAtASecondStillPlays()
    {
        var whole = ReplayFile.Read(Recording(Version, seconds: 3, finish: true), "rec.replay", Version);
        Assert.Equal(180, whole.Frames);
        Assert.True(whole.Ended);
        Assert.Equal(7, whole.Start.Seed);
        Assert.Equal("Score.json", Assert.Single(whole.Start.Files).Key);

        var pressed = new PressTap();
        var input = new InputState { Tap = pressed };
        // The player compares this state with the recorded one, so it has to start from zero as
        // the recorder's did.
        var state = new CountingState();
        var player = new SessionPlayer(whole, input, state);
        var frames = 0;
        // NextFrame feeds the frame's input before it returns, so the tap already shows the press
        // inside the loop body.
        while (player.NextFrame(out var seconds, out _, out _))
        {
            Assert.Equal(1.0 / 60.0, seconds);
            frames++;
            // Must advance once a frame, as in Recording; otherwise the state would differ from
            // the recorded one and Divergence would not be null.
            state.Frames++;
            // The press fed before frame 29 belongs to it.
            Assert.Equal(frames >= 29 ? new Vector2(10f, 20f) : (Vector2?)null, pressed.At);
        }
        Assert.True(player.Quitting);
        // Finish comes before the look at Divergence, so that the end of the session is included
        // in the comparison.
        player.Finish();
        Assert.Null(player.Divergence);
        Assert.True(player.Ended);
        Assert.Equal(180, player.Frames);

        // What a crash leaves: the whole seconds written so far, without the end.
        var cut = ReplayFile.Read(Recording(Version, seconds: 3, finish: false), "rec.replay", Version);
        Assert.False(cut.Ended);
        Assert.Equal(180, cut.Frames);
    }

    /// <summary>
    /// Records the given number of seconds at 60 frames each and returns the bytes. The start holds
    /// seed 7 and one file, which the playback test looks for again. With finish false the recorder
    /// is never told of the end, so the bytes stop after the last whole second.
    /// </summary>
    private static byte[] Recording(string version, int seconds, bool finish)
    {
        var state = new CountingState();
        var recorder = new SessionRecorder(new ReplayStart(version, 7, true, [new("Score.json", "{}"u8.ToArray())]), state);
        for (var frame = 1; frame <= 60 * seconds; frame++)
        {
            if (frame == 29)
            {
                // Given before BeginFrame of frame 29, so on playback it arrives with that frame;
                // it is never released, so the position stays set to the end.
                recorder.Pointer(0, true, new Vector2(10f, 20f));
            }
            recorder.BeginFrame(1.0 / 60.0, hidden: false);
            state.Frames++;
            recorder.EndFrame();
        }
        if (finish)
        {
            recorder.Quitting();
            recorder.Finish();
        }
        return recorder.Snapshot();
    }

    /// <summary>
    /// Lists the offset of each block by stepping over the leading magic bytes and then, block by
    /// block, over a header and its content. The content length is a 32-bit number 4 bytes into the
    /// header. Only whole recordings may be passed, since a cut one could end before the length can
    /// be read.
    /// </summary>
    private static List<int> BlockStarts(byte[] bytes)
    {
        var starts = new List<int>();
        for (var at = ReplayFormat.Magic.Length; at < bytes.Length; at += ReplayFormat.BlockHeader + BitConverter.ToInt32(bytes, at + 4))
        {
            starts.Add(at);
        }
        return starts;
    }

    /// <summary>
    /// Keeps the position of the current press, or null when nothing is down. Input of a kind that
    /// Recording never makes throws, so a player that invents events fails the test at once.
    /// </summary>
    private sealed class PressTap : IInputTap
    {
        public Vector2? At { get; private set; }

        public void Pointer(int id, bool isDown, Vector2 at) => At = isDown ? at : null;

        public void Move(int id, Vector2 at) => throw new InvalidOperationException("no move was recorded");

        public void Release(int id) => At = null;

        public void Key(Key key, bool isDown) => throw new InvalidOperationException("no key was recorded");

        public void PadButton(PadButton button, bool isDown) => throw new InvalidOperationException("no pad button was recorded");

        public void Stick(Vector2 value) => throw new InvalidOperationException("no stick was recorded");

        public void PadConnected(bool connected) => throw new InvalidOperationException("no pad was recorded");

        public void ReleaseAll() => At = null;
    }

    private sealed class CountingState : IStateSource
    {
        public int Frames { get; set; }

        /// <summary>
        /// Integer division makes the value change once a second: frame 59 gives "0" and frame 60
        /// gives "1".
        /// </summary>
        public void Fill(IDictionary<string, string> into) => into["frames"] = (Frames / 60).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
