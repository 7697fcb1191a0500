using System.Numerics;
using Game.UI.Core;
using GameTumble;
using Sproing.Engine.Interface;
using Sproing.Engine.Physics2D;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>
/// A focus mark of the play screen that follows the gift box while one waits to be opened, so a player on the keyboard
/// or a gamepad can move focus onto it and press it as a tap on the box.
/// </summary>
public sealed class GiftBoxFocus : Component
{
    private SceneObject? mark;

    /// <summary>The child that takes focus, sized to the box and moved over it.</summary>
    public SceneObject? Mark
    {
        get => mark;
        set => mark = value;
    }

    protected override void Awake() => mark ??= SceneObject.Children.Count > 0 ? SceneObject.Children[0] : null;

    protected override void LateUpdate()
    {
        if (mark is null)
        {
            return;
        }
        var target = WaitingBox();
        if (target is null)
        {
            if (mark.ActiveSelf)
            {
                mark.SetActive(false);
            }
            return;
        }
        var centre = target.Bounds.Center;
        var at = UIManager.Instance.TranslatePoint(new Vector3(centre.X, centre.Y, target.Transform.Position.Z));
        mark.Transform.Position = new Vector3(at.X, at.Y, 0f);
        if (!mark.ActiveSelf)
        {
            mark.SetActive(true);
        }
    }

    // The tap collider of a box that is not opened yet, or null.
    private static Collider2D? WaitingBox()
    {
        if (GameMgr.InstanceNotAutoCreate is not { } game)
        {
            return null;
        }
        foreach (var ctr in game.characterCtrs.Values)
        {
            if (ctr is CharacterBox { isPlay: false, IsDestroyed: false } box && box.SceneObject.ActiveInHierarchy && TapCollider(box.SceneObject) is { } collider)
            {
                return collider;
            }
        }
        return null;
    }

    // The box's child on the layer that taps find (an opened box leaves that layer).
    private static Collider2D? TapCollider(SceneObject box)
    {
        var children = box.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Layer == GameLayers.Character_Box && children[i].ActiveInHierarchy && children[i].GetComponent<Collider2D>() is { } collider)
            {
                return collider;
            }
        }
        return null;
    }
}
