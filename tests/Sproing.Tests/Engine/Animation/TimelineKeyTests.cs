/*
 * Checks how a value is sampled between animation keys: clamping at both ends, linear, stepped and
 * Bezier curves, and finding the segment among many keys. The first test builds its keys directly
 * from a table of cases. The second also reads keys from skeleton JSON, to show that curves
 * written by name or as control points give the same easing.
 */
using System.Numerics;
using Sproing.Engine.Animation;

namespace Sproing.Tests.Engine.Animation;

public sealed class TimelineKeyTests
{
    public static TheoryData<string, float, float> Cases => new()
    {
        // Two keys, 10 at t=1 and 30 at t=3, joined by the named curve.
        { "linear", 0f, 10f },       // before the first key: the first value
        { "linear", 1f, 10f },
        { "linear", 1.5f, 15f },
        { "linear", 2.9f, 29f },
        { "linear", 3f, 30f },
        { "linear", 9f, 30f },       // after the last key: the last value
        { "stepped", 1f, 10f },
        { "stepped", 2.999f, 10f },  // held up to the next key
        { "stepped", 3f, 30f },
        { "easeInOut", 2f, 20f },    // symmetric curve: the middle is the middle
        { "easeIn", 2f, 16.3071f },  // 10 + 20 × 0.315357 (ease-in half way)
        { "easeOut", 2f, 23.6929f },
        { "backOut", 2f, 31.748f },  // overshoots the next key
        { "straight", 1.6f, 16f },   // control points on the diagonal: no easing at all
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void KeysInterpolateByTheirCurve(string curve, float time, float expected)
    {
        // Control points are x1, y1, x2, y2 of a curve from (0, 0) to (1, 1). Linear and stepped
        // keys take the default, as their kind decides alone.
        var bezier = curve switch
        {
            "easeInOut" => new Vector4(0.42f, 0f, 0.58f, 1f),
            "easeIn" => new Vector4(0.42f, 0f, 1f, 1f),
            "easeOut" => new Vector4(0f, 0f, 0.58f, 1f),
            "backOut" => new Vector4(0.34f, 1.56f, 0.64f, 1f),
            "straight" => new Vector4(1f / 3f, 1f / 3f, 2f / 3f, 2f / 3f),
            _ => default,
        };
        var kind = curve switch { "linear" => KeyCurve.Linear, "stepped" => KeyCurve.Stepped, _ => KeyCurve.Bezier };
        // The curve belongs to the key that starts the segment, so the last key needs none. Linear
        // at 1.5 is a quarter of the way: 10 + 20 × 0.25 = 15.
        TimelineKey[] keys = [new(1f, new Vector4(10f, 0f, 0f, 0f), kind, bezier), new(3f, new Vector4(30f, 0f, 0f, 0f))];

        Assert.Equal(expected, TimelineKey.Sample(keys, time).X, 3);
    }

    [Fact]
    public void ManyKeysFindTheirSegmentAndTheFileNamesReachTheSameCurves()
    {
        var keys = new TimelineKey[50];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = new TimelineKey(i * 0.1f, new Vector4(i * i, 0f, 0f, 0f));
        }
        // Time 1.25 lies halfway between keys 12 and 13, so the straight line gives (144 + 169) /
        // 2 = 156.5, which is 12.5² + 0.25.
        Assert.Equal(12.5f * 12.5f + 0.25f, TimelineKey.Sample(keys, 1.25f).X, 2); // between 144 and 169
        Assert.Equal(0f, TimelineKey.Sample(keys, -1f).X);

        var data = SkeletonDataReader.Read("""
        { "bones": [ { "name": "b" } ], "animations": { "a": { "bones": { "b": {
          "rotate": [ { "time": 0, "value": 0, "curve": "easeIn" }, { "time": 2, "value": 20, "curve": "stepped" }, { "time": 4, "value": 40 } ],
          "translate": [ { "time": 0, "x": 1, "curve": [ 0.42, 0, 1, 1 ] }, { "time": 2, "x": 3, "y": 4 } ] } } } } }
        """, "curves");
        var clip = data.FindAnimation("a")!;
        var rotate = clip.BoneTimelines.Single(t => t.Property == BoneProperty.Rotate).Keys;
        var translate = clip.BoneTimelines.Single(t => t.Property == BoneProperty.Translate).Keys;
        // Halfway through ease-in the fraction is 0.315357: 20 × 0.315357 = 6.3071. For translate,
        // x is 1 + 2 × 0.315357, and y starts from 0 because the first key omits it.
        Assert.Equal(6.3071f, TimelineKey.Sample(rotate, 1f).X, 3);
        Assert.Equal(20f, TimelineKey.Sample(rotate, 3.9f).X);
        Assert.Equal(new Vector2(1.6307f, 1.2614f), new Vector2(TimelineKey.Sample(translate, 1f).X, TimelineKey.Sample(translate, 1f).Y), new Vector2Comparer(1e-3f));
        // The longest timeline sets the duration: rotate ends at 4, translate at 2.
        Assert.Equal(4f, clip.Duration);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within the tolerance must share a hash code, and a constant is the simplest way
        /// to guarantee that.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
