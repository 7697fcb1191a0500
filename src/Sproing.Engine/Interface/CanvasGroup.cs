using Sproing.Engine.Scene;

using Sproing.Engine.Tweens;

namespace Sproing.Engine.Interface;

/// <summary>Opacity and input switches for a whole interface subtree; nested groups multiply their opacity.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    /// <summary>Opacity 0..1, multiplied into every graphic below.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons and sliders below ignore presses (they still catch them).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, pointers pass through every graphic below to whatever lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above this one do not apply below it.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <inheritdoc />
    protected override void Awake() => InterfaceObjects.RectOf(SceneObject);
}
