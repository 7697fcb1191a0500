using System.Numerics;
using Raylib_cs;
using Sproing.Desktop.Rendering;

namespace Sproing.Desktop.Window;

/// <summary>
/// The raw-raylib side of --bench-raw: one recorded frame replayed through plain raylib and presented into the game's
/// letterbox, each replay timed as the game's frames are.
/// </summary>
internal sealed class RawBench : IDisposable
{
    // A few replays warm raylib's batch and the driver before measuring; the game's warm-up already ran.
    private const int WarmUpFrames = 10;

    private readonly RawReplay replay;

    public RawBench(RawReplay replay, int frames)
    {
        this.replay = replay ?? throw new ArgumentNullException(nameof(replay));
        Bench = new FrameBench(frames, WarmUpFrames, warmUpSeconds: 0);
    }

    /// <summary>The replay's frame times.</summary>
    public FrameBench Bench { get; }

    /// <summary>Replays the frame and presents it, timed (nothing once enough frames were measured).</summary>
    public void Frame(Letterbox box)
    {
        if (Bench.Done)
        {
            return;
        }
        Bench.BeginFrame();
        var start = Bench.BeginPresent();
        replay.Draw();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var canvas = replay.Canvas;
        Raylib.DrawTexturePro(canvas, new Rectangle(0, 0, canvas.Width, canvas.Height),
            new Rectangle(box.Offset.X, box.Offset.Y, box.ScaledSize.X, box.ScaledSize.Y), Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
        Bench.EndPresent(start);
        Bench.EndFrame();
    }

    /// <inheritdoc />
    public void Dispose() => replay.Dispose();
}
