/*
 * Exercises the ResourceManager cache with real textures: direct loads, loads spread over frames,
 * batches and clearing. A load over frames advances only when the test steps the host, so callback
 * order and progress can be compared exactly. Callbacks append to a list, and CachedCount and
 * LoadingCount show the manager's state between steps. The expected counts rely on each test
 * starting with an empty cache.
 */
using Game;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Rendering;
using Sproing.Tests.Core;

namespace Sproing.Tests.Game.Windows;

[Collection("Game")]
public sealed class ResourceManagerTests : IDisposable
{
    private const string Picture = "Textures/bg_0";
    private const string OtherPicture = "Textures/bg_1";
    private const string Missing = "Textures/no_such_picture";

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Reads Instance anew at each use instead of keeping a reference from one test to another.
    /// </summary>
    private static ResourceManager Resources => ResourceManager.Instance;

    [Fact]
    public void ALoadIsCachedByThePathAskedForAndAnExtensionIsDroppedOnlyToFindTheFile()
    {
        var first = Resources.Load<Texture>(Picture);
        Assert.NotNull(first);
        Assert.Same(first, Resources.Load<Texture>(Picture));

        // The cache key is the path as given, so the name with .png makes a second entry even
        // though both entries hold one texture.
        var withExtension = Resources.Load<Texture>(Picture + ".png");
        Assert.Same(first, withExtension); // the engine's store shares the file's texture
        Assert.Equal(2, Resources.CachedCount);

        // A cached asset of another type reads as null and stays cached.
        Assert.Null(Resources.Load<SpriteAtlas>(Picture));
        Assert.Same(first, Resources.Load<Texture>(Picture));
        Assert.Equal(2, Resources.CachedCount);
    }

    [Fact]
    public void AMissingPathGivesNullLeavesNoEntryAndIsLoggedOnce()
    {
        using var log = new LogCapture();

        Assert.Null(Resources.Load<Texture>(Missing));
        Assert.Null(Resources.Load<Texture>(Missing));
        // The starting text differs from null, so a null afterwards proves that the callback ran
        // and was handed no asset.
        string? loadedLater = "not called";
        Resources.LoadAsync<Texture>(Missing, t => loadedLater = t?.Name);
        host.Step(ResourceRequest.FramesToLoad);

        Assert.Null(loadedLater);
        Assert.Equal(0, Resources.CachedCount);
        Assert.Single(log.Messages(LogKind.Warning), w => w.Contains(Missing, StringComparison.Ordinal));
    }

    [Fact]
    public void TwoLoadsOfOnePathOverFramesShareOneLoadAndFinishInCallOrderTheFirstAfterCaching()
    {
        var seen = new List<string>();
        Resources.LoadAsync<Texture>(Picture, t => seen.Add($"first {t?.Name} cached={Resources.CachedCount}"), p => seen.Add($"first {p:0.##}"));
        Resources.LoadAsync<Texture>(Picture, t => seen.Add($"second {t?.Name}"), p => seen.Add($"second {p:0.##}"));
        // Only the call that starts the load reports 0 at once; the second joins it silently and
        // first hears 0.45.
        Assert.Equal(new[] { "first 0" }, seen);
        Assert.Equal(1, Resources.LoadingCount);

        host.Step();
        host.Step();

        // The first step brings 0.45 to both callers, the second brings 1 and then the finish
        // callbacks. The first finish already sees cached=1, so a callback may rely on the asset
        // being in the cache.
        Assert.Equal(new[] { "first 0", "first 0.45", "second 0.45", "first 1", "second 1", $"first {Picture} cached=1", $"second {Picture}" }, seen);
        Assert.Equal(0, Resources.LoadingCount);

        // Cached now: both callbacks come before the call returns.
        seen.Clear();
        Resources.LoadAsync<Texture>(Picture, t => seen.Add("cached " + t?.Name), p => seen.Add($"cached {p}"));
        Assert.Equal(new[] { "cached 1", "cached " + Picture }, seen);
    }

    [Fact]
    public void ABatchReportsTheMeanProgressAndFinishesOnceInRegistrationOrderAfterEveryPath()
    {
        var seen = new List<string>();
        var totals = new List<float>();
        Resources.Load<Texture>(OtherPicture); // one path of the batch is cached already
        var batch = new Dictionary<string, Action<object?>?>
        {
            [Picture] = a => seen.Add("picture " + (a is Texture)),
            [Missing] = a => seen.Add("missing " + (a is null)),
            [OtherPicture] = a => seen.Add("cached " + (a is Texture)),
        };

        Resources.LoadMultiAsync(batch, () => seen.Add("all"), totals.Add);
        Assert.Equal(new[] { "cached True" }, seen);

        // Two frames more than a load takes leave room for the batch to finish, and would reveal a
        // second "all".
        host.Step(ResourceRequest.FramesToLoad + 2);

        Assert.Equal(new[] { "cached True", "picture True", "missing True", "all" }, seen);
        // Each value is the mean over the three paths (picture, missing, cached), reported as each one moves.
        var expected = new[] { 0f, 0f, 1f, 1.45f, 1.9f, 2.45f, 3f }.Select(sum => sum / 3f);
        // Traced as sums: both loads start at 0, the cached path adds 1, the first frame lifts
        // picture and then missing by 0.45 (1.45, 1.9), and the second takes each to 1 (2.45, 3).
        // A missing path therefore counts as complete. Dividing 1.45 by 3 gives about 0.483.
        Assert.Equal(expected, totals, new FloatNear(1e-5f));
        Assert.Single(totals, t => t == 1f);
    }

    [Fact]
    public void ClearAbandonsALoadInProgressWithoutAnotherCallbackAndEmptiesTheCache()
    {
        var seen = new List<string>();
        Resources.Load<Texture>(OtherPicture);
        Resources.LoadAsync<Texture>(Picture, t => seen.Add("finish"), p => seen.Add($"progress {p:0.##}"));
        host.Step();

        Resources.Clear();
        // Steps well past the normal end of the load, so a callback that survived Clear would show
        // up in the list.
        host.Step(ResourceRequest.FramesToLoad + 2);

        Assert.Equal(new[] { "progress 0", "progress 0.45" }, seen);
        Assert.Equal(0, Resources.CachedCount);
        Assert.Equal(0, Resources.LoadingCount);
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        /// <summary>
        /// Compares within a tolerance because the means come from float sums that need not match
        /// to the last bit.
        /// </summary>
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values that count as equal must share a hash code; as near values can differ in their
        /// bits, one constant serves for all of them.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
