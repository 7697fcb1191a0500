namespace Sproing.Engine.Animation.Controller;

/// <summary>A controller that runs another one's state machine with some clips replaced by name.</summary>
public sealed class AnimationControllerOverride : RuntimeControllerAsset
{
    private readonly Dictionary<string, (string Clip, float? Length)> overrides = new(StringComparer.Ordinal);
    private readonly string name;

    /// <summary>Makes an override of a state machine with no clips replaced yet.</summary>
    public AnimationControllerOverride(AnimationControllerDefinition baseController, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(baseController);
        Base = baseController;
        this.name = name ?? baseController.Name + " (override)";
    }

    /// <summary>The state machine it runs.</summary>
    public AnimationControllerDefinition Base { get; }

    /// <inheritdoc />
    public override string Name => name;

    /// <inheritdoc />
    public override AnimationControllerDefinition StateMachine => Base;

    /// <summary>The number of replaced clips.</summary>
    public int Count => overrides.Count;

    /// <summary>Replaces a clip of the base by name; without a length the replacement keeps the original's.</summary>
    public AnimationControllerOverride Override(string clip, string with, float? length = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(clip);
        ArgumentException.ThrowIfNullOrEmpty(with);
        overrides[clip] = (with, length);
        return this;
    }

    /// <summary>Removes a replacement.</summary>
    public bool Clear(string clip) => overrides.Remove(clip);

    /// <inheritdoc />
    public override (string Clip, float Length) ResolveClip(string clip, float length) =>
        overrides.TryGetValue(clip, out var o) ? (o.Clip, o.Length ?? length) : (clip, length);
}
