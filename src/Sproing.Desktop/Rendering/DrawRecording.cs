using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Rendering;

/// <summary>
/// One frame as the GPU saw it: target changes (with their sizes and blending), clears, scissor boxes, blending on and
/// off, and triangles with their texture, in target units. The raw-raylib replay draws it again without the engine.
/// </summary>
internal sealed class DrawRecording
{
    private readonly List<Op> ops = new();
    private readonly List<RecordedVertex> vertices = new();

    /// <summary>What one recorded step does.</summary>
    public enum OpKind
    {
        /// <summary>Target: a render texture (TextureId, 0 the canvas) of Width x Height pixels, drawn in Units.</summary>
        Target,

        /// <summary>Fills the target (inside the scissor) with Color.</summary>
        Clear,

        /// <summary>Colour blending on (Flag) or off.</summary>
        Blend,

        /// <summary>Scissor box Box, or none when Flag is false.</summary>
        Scissor,

        /// <summary>Vertices Start .. Start + Count as triangles sampling TextureId.</summary>
        Triangles,
    }

    /// <summary>The steps in order.</summary>
    public IReadOnlyList<Op> Ops => ops;

    /// <summary>The vertices of every Triangles step.</summary>
    public IReadOnlyList<RecordedVertex> Vertices => vertices;

    /// <summary>True once a frame was recorded whole.</summary>
    public bool Complete { get; set; }

    /// <summary>A new target; separate alpha is the canvas's "over" composition.</summary>
    public void Target(uint textureId, int width, int height, Vector2 units, bool separateAlpha) =>
        ops.Add(new Op { Kind = OpKind.Target, TextureId = textureId, Width = width, Height = height, Units = units, Flag = separateAlpha });

    /// <summary>A clear.</summary>
    public void Clear(Color color) => ops.Add(new Op { Kind = OpKind.Clear, Color = color });

    /// <summary>Blending on or off.</summary>
    public void Blend(bool on) => ops.Add(new Op { Kind = OpKind.Blend, Flag = on });

    /// <summary>A scissor box, or none.</summary>
    public void Scissor(ScissorBox? box) => ops.Add(new Op { Kind = OpKind.Scissor, Flag = box is not null, Box = box ?? default });

    /// <summary>One vertex of a triangle sampling the texture.</summary>
    public void Vertex(Vector2 position, Vector2 uv, Color color, uint textureId)
    {
        var last = ops.Count - 1;
        if (last < 0 || ops[last].Kind != OpKind.Triangles || ops[last].TextureId != textureId)
        {
            ops.Add(new Op { Kind = OpKind.Triangles, TextureId = textureId, Start = vertices.Count });
            last = ops.Count - 1;
        }
        vertices.Add(new RecordedVertex(position, uv, color));
        var op = ops[last];
        op.Count++;
        ops[last] = op;
    }

    /// <summary>One recorded step.</summary>
    public struct Op
    {
        /// <summary>What it does.</summary>
        public OpKind Kind;

        /// <summary>Target: the render texture's GPU texture (0 the canvas); Triangles: the texture sampled.</summary>
        public uint TextureId;

        /// <summary>Target: size in pixels.</summary>
        public int Width;

        /// <summary>Target: size in pixels.</summary>
        public int Height;

        /// <summary>Target: the drawing units across it.</summary>
        public Vector2 Units;

        /// <summary>Target: separate alpha blending; Blend: on; Scissor: a box is set.</summary>
        public bool Flag;

        /// <summary>Clear: the colour.</summary>
        public Color Color;

        /// <summary>Scissor: the box.</summary>
        public ScissorBox Box;

        /// <summary>Triangles: first vertex.</summary>
        public int Start;

        /// <summary>Triangles: number of vertices.</summary>
        public int Count;
    }
}

/// <summary>A vertex as drawn: position in target units, texture coordinate, colour.</summary>
internal readonly record struct RecordedVertex(Vector2 Position, Vector2 UV, Color Color);
