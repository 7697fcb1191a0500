/*
 * Times text layout by itself, with no scene or host: Setup loads one layouter, and both
 * benchmarks pass it the same reused buffer and return glyph counts so that the work has a used
 * result.
 */
using BenchmarkDotNet.Attributes;
using Sproing.Engine.Rendering;
using Sproing.Engine.Resources;
using Sproing.Engine.Text;

namespace Sproing.Bench;

// A label's layout each frame: wrapped and aligned, and best fit (a binary search of whole sizes). Goal: 0 bytes.
[MemoryDiagnoser]
public class TextLayoutBench
{
    private const string Latin = "Land on the trampoline to earn coins; flip in the air for a bonus.";
    private const string Chinese = "游戏开始，看广告获得奖励！";

    private readonly TextLayoutBuffer buffer = new();
    private TextLayouter text = null!;

    [GlobalSetup]
    public void Setup() => text = TextLayouter.Load(new ResourceStore(ResourceStore.DefaultRoot()));

    [Benchmark]
    public int WrappedCentred()
    {
        var style = new TextStyle(40f, Color.White) { Wrap = true, Alignment = TextAnchor.MiddleCenter };
        // The first glyph count is read before the second call gets the same buffer, so the sum
        // holds even though the buffer is shared.
        return text.Layout(Latin, style, new Rect(0f, 0f, 600f, 300f), buffer).GlyphCount
            + text.Layout(Chinese, style, new Rect(0f, 0f, 600f, 300f), buffer).GlyphCount;
    }

    [Benchmark]
    public int BestFit()
    {
        var style = new TextStyle { Wrap = true, BestFit = true, MinSize = 20f, MaxSize = 80f };
        return text.Layout(Latin, style, new Rect(0f, 0f, 600f, 200f), buffer).GlyphCount;
    }
}
