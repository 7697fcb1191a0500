/*
 * Puts a named pipe where an asset file is expected and checks that each kind of load returns null
 * instead of waiting on it. Every case makes a fresh folder, creates the pipe with mkfifo, points
 * a ResourceStore at the folder and loads the same path twice through Load. The log is captured
 * before the first load, so that the single warning can be counted.
 */
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Resources;
using Sproing.Tests.Core;
using Sproing.Tests.Economy;

namespace Sproing.Tests.Engine.Resources;

/// <summary>A named pipe under an asset's name would block the read for ever; no loader opens it.</summary>
[Collection("Game")]
public sealed class NonRegularAssetTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "sproing-pipeassets-" + Guid.NewGuid().ToString("N"));

    public NonRegularAssetTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    public static TheoryData<string, string> Loaders() => new()
    {
        { "text", "StreamFile/Level.json" },
        { "template", "UIPrefabs/Panel_GameMain.json" },
        { "texture", "Textures/Bg.png" },
        { "atlas", "Atlases/UI.json" },
        { "clip", "Sounds/select.wav" },
    };

    [Theory]
    [MemberData(nameof(Loaders))]
    public void APipeIsNeverOpenedAndCountsAsMissingWithOneWarningSayingWhy(string loader, string file)
    {
        var full = Path.Combine(root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Exit code 0 shows that the pipe really exists; without it the loads would return null
        // merely because nothing is there.
        Assert.Equal(0, SaveSoakChild.Command("mkfifo", full));
        // Assets are asked for without their extension: "Sounds/select.wav" is loaded as
        // "Sounds/select".
        var path = Path.ChangeExtension(file, null);
        var store = new ResourceStore(root);
        using var log = new LogCapture();

        Assert.Null(Load(store, loader, path));
        // The second load must also give null, but without a second warning.
        Assert.Null(Load(store, loader, path));

        var warning = Assert.Single(log.Messages(LogKind.Warning));
        Assert.Contains(file + ": it is a named pipe, a device or a socket, not a regular file; it is not opened", warning, StringComparison.Ordinal);
        Assert.Contains("named pipe", store.Unusable(path), StringComparison.Ordinal);
        // Even with the right extension offered, the pipe does not resolve to a file.
        Assert.Null(store.ResolveFile(path, [Path.GetExtension(file)]));
    }

    private static object? Load(ResourceStore store, string loader, string path) => loader switch
    {
        "text" => store.LoadText(path),
        "template" => store.LoadTemplate(path),
        "texture" => store.LoadTexture(path),
        "atlas" => store.LoadAtlas(path),
        _ => store.LoadClip(path),
    };
}
