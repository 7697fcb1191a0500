using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>Measures text as the host's backend will draw it, so the game can align labels.</summary>
public interface ITextMetrics
{
    /// <summary>Width and height of the text block drawn at fontSize, wrapped at wrapWidth when above zero.</summary>
    Vector2 Measure(string text, float fontSize, float wrapWidth = 0f);
}
