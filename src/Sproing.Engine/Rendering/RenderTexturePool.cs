using System.Globalization;
using System.Text;
using Sproing.Engine.Diagnostics;

namespace Sproing.Engine.Rendering;

/// <summary>
/// Lends render textures by size and depth for use within one frame, reusing returned ones. A texture still lent when
/// the next frame starts is a bug: it is taken back, and the first time that happens one line is logged.
/// </summary>
public sealed class RenderTexturePool
{
    // A free texture unused this many frames is released, so a one-off effect does not hold its memory.
    private const int IdleFramesBeforeRelease = 600;

    private readonly List<RenderTexture> free = new();
    private readonly List<int> freeSince = new();
    private readonly List<RenderTexture> lent = new();
    private int frame;
    private bool leakLogged;

    /// <summary>Textures lent and not yet given back.</summary>
    public int LentCount => lent.Count;

    /// <summary>Textures waiting to be lent again.</summary>
    public int FreeCount => free.Count;

    /// <summary>Textures the pool has made so far.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Lent textures taken back at a frame's end because nobody gave them back.</summary>
    public int ReclaimedCount { get; private set; }

    /// <summary>A texture of that size and depth, reused when one is free.</summary>
    public RenderTexture GetTemporary(int width, int height, int depthBits = 0)
    {
        for (var i = free.Count - 1; i >= 0; i--)
        {
            var t = free[i];
            if (t.Width == width && t.Height == height && t.DepthBits == depthBits)
            {
                free.RemoveAt(i);
                freeSince.RemoveAt(i);
                return Lend(t);
            }
        }
        CreatedCount++;
        return Lend(new RenderTexture(width, height, depthBits, "Temporary " + width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Gives a lent texture back; giving back one that is not lent logs a warning and does nothing.</summary>
    public void ReleaseTemporary(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var i = lent.IndexOf(texture);
        if (i < 0)
        {
            Log.Warning($"{texture} was given back to the pool of temporary render textures but is not lent from it (given back twice?); ignored.");
            return;
        }
        lent.RemoveAt(i);
        texture.IsTemporary = false;
        free.Add(texture);
        freeSince.Add(frame);
    }

    /// <summary>Ends a frame: takes back what is still lent and releases textures idle for long.</summary>
    internal void EndFrame()
    {
        frame++;
        if (lent.Count > 0)
        {
            if (!leakLogged)
            {
                leakLogged = true;
                var names = new StringBuilder();
                foreach (var t in lent)
                {
                    names.Append(names.Length > 0 ? ", " : string.Empty).Append(t.Width).Append('x').Append(t.Height);
                }
                Log.Warning($"{lent.Count} temporary render texture(s) ({names}) were not given back within the frame; the pool took them back (later cases are taken back without a message).");
            }
            ReclaimedCount += lent.Count;
            for (var i = lent.Count - 1; i >= 0; i--)
            {
                var t = lent[i];
                lent.RemoveAt(i);
                t.IsTemporary = false;
                free.Add(t);
                freeSince.Add(frame);
            }
        }
        for (var i = free.Count - 1; i >= 0; i--)
        {
            if (frame - freeSince[i] > IdleFramesBeforeRelease)
            {
                free[i].Release();
                free.RemoveAt(i);
                freeSince.RemoveAt(i);
            }
        }
    }

    /// <summary>Releases every texture; lent ones too.</summary>
    internal void Clear()
    {
        foreach (var t in free)
        {
            t.Release();
        }
        foreach (var t in lent)
        {
            t.Release();
        }
        free.Clear();
        freeSince.Clear();
        lent.Clear();
    }

    private RenderTexture Lend(RenderTexture texture)
    {
        texture.IsTemporary = true;
        lent.Add(texture);
        return texture;
    }
}
