using Raylib_cs;
using Sproing.Desktop.Text;
using Sproing.Desktop.Window;
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Rendering;

/// <summary>Draws the engine's draw list into the fixed 1080 x 1920 portrait canvas texture.</summary>
internal sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private readonly TextRenderer text;
    private bool disposed;

    /// <summary>Creates the canvas texture (needs a window).</summary>
    public RaylibRenderBackend(TextRenderer text)
    {
        this.text = text ?? throw new ArgumentNullException(nameof(text));
        Canvas = Raylib.LoadRenderTexture((int)Letterbox.DesignWidth, (int)Letterbox.DesignHeight);
        Raylib.SetTextureFilter(Canvas.Texture, Raylib_cs.TextureFilter.Bilinear);
    }

    /// <summary>The canvas the frames are drawn into.</summary>
    public RenderTexture2D Canvas { get; }

    /// <summary>Frames drawn so far.</summary>
    public int Frames { get; private set; }

    /// <inheritdoc />
    public void Render(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Raylib.BeginTextureMode(Canvas);
        Raylib.ClearBackground(frame.ClearColor.ToRaylib());
        var commands = frame.Overlay.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.Rect:
                    Raylib.DrawRectangleV(c.Position, c.Size, c.Color.ToRaylib());
                    break;
                case DrawCommandKind.Line:
                    Raylib.DrawLineEx(c.Position, c.Position + c.Size, MathF.Max(1f, c.Thickness), c.Color.ToRaylib());
                    break;
                case DrawCommandKind.Text:
                    if (c.Text is not null)
                    {
                        text.Draw(c.Text, c.Position, c.FontSize, c.Color.ToRaylib(), c.Size.X);
                    }
                    break;
            }
        }
        Raylib.EndTextureMode();
        Frames++;
    }

    /// <summary>The canvas as PNG bytes, the right way up.</summary>
    public unsafe byte[] EncodePng()
    {
        var image = Raylib.LoadImageFromTexture(Canvas.Texture);
        try
        {
            // Render textures are stored bottom-up.
            Raylib.ImageFlipVertical(&image);
            var size = 0;
            var ext = ".png"u8;
            byte* data;
            fixed (byte* e = ext)
            {
                data = Raylib.ExportImageToMemory(image, (sbyte*)e, &size);
            }
            if (data is null || size <= 0)
            {
                throw new IOException("raylib could not encode the frame as PNG");
            }
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Raylib.UnloadRenderTexture(Canvas);
    }
}
