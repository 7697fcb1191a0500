/*
 * Checks CloudDrift on a headless host, with two clouds of different scale parented to a
 * background sprite. Stepping simulated time first proves speed and wrap-around from local
 * positions. The picture's alpha and sorting order are then changed, and one more frame must carry
 * both over to the clouds.
 */
using System.Numerics;
using Game.UI;
using Sproing.Engine.Hosts;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Game.PlayScreen;

/// <summary>The drifting clouds of a play background.</summary>
[Collection("Game")]
public sealed class CloudDriftTests
{
    [Fact]
    public void CloudsDriftRightByTheirSizeComeBackInFromTheLeftAndGoWithThePicturesFade()
    {
        using var host = new HeadlessHost();
        var texture = new Texture("Test/Sky", 1080, 1920);
        var picture = new SceneObject("bg").AddComponent<SpriteRenderer>();
        picture.Sprite = new Sprite("sky", texture, new Rect(0, 0, 1080, 1920), new Vector2(0.5f, 0.5f), Vector4.Zero);
        var cloudPicture = new Sprite("cloud", new Texture("Test/Cloud", 200, 100), new Rect(0, 0, 200, 100), new Vector2(0.5f, 0.5f), Vector4.Zero);
        SpriteRenderer Cloud(float x, float scale)
        {
            var o = new SceneObject("Cloud");
            // Positions set below are local to the picture, so its edges lie at x = -5.4 and 5.4
            // (1080 pixels at 100 per unit).
            o.SetParent(picture.SceneObject, keepWorldPlacement: false);
            o.Transform.LocalPosition = new Vector3(x, 2f, 0f);
            o.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = cloudPicture;
            return r;
        }
        var big = Cloud(0f, 2f);
        var small = Cloud(5f, 1f); // its left edge 1 unit short of the picture's right edge (5.4)
        var drift = picture.SceneObject.AddComponent<CloudDrift>();
        drift.speed = 0.5f;
        drift.tint = new Color(0xC8, 0xCC, 0xF2);

        host.StepSeconds(1.0);
        Assert.Equal(1f, big.Transform.LocalPosition.X, 1); // 0.5 a second at scale 2
        Assert.Equal(5.5f, small.Transform.LocalPosition.X, 1);
        Assert.Equal(2f, small.Transform.LocalPosition.Y);

        // Unwrapped, the small cloud would reach 5.5 + 2 × 0.5 = 6.5; less its half-width of 1,
        // its left edge would be at 5.5, past 5.4.
        host.StepSeconds(2.0);
        // Gone past the right edge, it waits just outside the left one.
        Assert.InRange(small.Transform.LocalPosition.X, -5.4f - 1f, -5.4f);

        picture.Alpha = 0.5f;
        picture.SortingOrder = 2;
        host.Step();
        Assert.All(drift.Clouds.ToArray(), c =>
        {
            // The tint's RGB stays whole; only alpha follows the picture: 0.5 × 255 = 127.5,
            // rounded to 128.
            Assert.Equal(new Color(0xC8, 0xCC, 0xF2, 128), c.Color);
            // One above the picture's order of 2, so clouds draw over it.
            Assert.Equal(3, c.SortingOrder);
        });
    }
}
