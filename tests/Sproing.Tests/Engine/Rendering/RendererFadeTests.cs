/*
 * Checks that one fade tween works alike on sprites, meshes and lines through IAlphaTarget, down
 * to the alpha of the drawn vertices. The test fades all three halfway out, compares the recorded
 * colours, then fades them back and looks at the line again. A line differs from the others in
 * that its fade scales a gradient, so its own two colours must come through unchanged.
 */
using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;

namespace Sproing.Tests.Engine.Rendering;

[Collection("Game")]
public sealed class RendererFadeTests : IDisposable
{
    private readonly RenderWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void FadeTweensDriveTheDrawnAlphaOfSpritesMeshesAndLinesAndALineGetsItsGradientBack()
    {
        var sprite = world.AddSprite("Sprite", Vector3.Zero);
        sprite.Color = new Color(10, 20, 30, 255);
        var mesh = new Mesh("Tri");
        mesh.Set(new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY }, new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY }, default, new[] { 0, 1, 2 });
        var meshRenderer = new SceneObject("Tri").AddComponent<MeshRenderer>();
        meshRenderer.Mesh = mesh;
        var line = new SceneObject("Rope").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f) });
        line.StartColor = Color.White;
        line.EndColor = new Color(255, 255, 255, 100);
        var tweens = world.Host.Engine.Tweens;
        foreach (var target in new IAlphaTarget[] { sprite, meshRenderer, line })
        {
            tweens.Fade(target, 0f, 1f).SetEase(Ease.Linear);
        }
        // Half of a linear one-second fade from 1 to 0 leaves an alpha near 0.5; the exact value
        // is read back below, because the frames need not land on it.
        world.Host.StepSeconds(0.5);

        var a = sprite.Alpha;
        Assert.InRange(a, 0.48f, 0.52f);
        Assert.Equal((a, a), (meshRenderer.Alpha, line.Alpha));
        var half = (byte)MathF.Round(a * 255f);
        Assert.Equal(new Color(10, 20, 30, half), sprite.Color);
        Assert.Equal(half, Vertices("Sprite")[0].Color.A);
        Assert.Equal(half, Vertices(null, 3)[0].Color.A);
        var rope = Vertices(null, 4);
        // The fade multiplies the gradient: at an alpha of 0.5 the start drops from 255 to about
        // 128 and the end from 100 to 50.
        Assert.Equal((half, (byte)MathF.Round(100 * a)), (rope[0].Color.A, rope[3].Color.A));
        Assert.Equal((255, 100), (line.StartColor.A, line.EndColor.A)); // the line's own colours are untouched

        foreach (var target in new IAlphaTarget[] { sprite, meshRenderer, line })
        {
            // The first fade has half a second left and would go on pulling the alpha to 0 against
            // the new one, so it is stopped first.
            tweens.Kill(target);
            tweens.Fade(target, 1f, 0.5f).SetEase(Ease.Linear);
        }
        // A little longer than the fade of 0.5 s, so that it has surely ended.
        world.Host.StepSeconds(0.6);
        Assert.Equal(255, Vertices("Sprite")[0].Color.A);
        rope = Vertices(null, 4);
        Assert.Equal((255, 100), (rope[0].Color.A, rope[3].Color.A));

        sprite.Alpha = 7f; // out of range: clamped
        meshRenderer.Color = new Color(255, 255, 255, 51);
        // Setting a colour sets the alpha with it: 51 / 255 = 0.2.
        Assert.Equal((1f, 0.2f), (sprite.Alpha, meshRenderer.Alpha));
    }

    // The first draw of the last frame with this texture name (null: untextured) and vertex count.
    private Vertex[] Vertices(string? texture, int count = 4)
    {
        // Mesh and line both draw without a texture, so the count tells them apart: 3 for the
        // triangle, 4 for the two-point line.
        foreach (var c in world.Backend.OfKind(RenderCommandKind.Draw))
        {
            if (c.Texture?.Name == texture && c.VertexCount == count)
            {
                return world.Backend.VerticesOf(c).ToArray();
            }
        }
        throw new InvalidOperationException($"No draw of {count} vertices with texture {texture ?? "(none)"} in the last frame.");
    }
}
