using System.Numerics;
using Game.UI.Core;
using GameTumble;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>At level 25 of the first character: an arrow over that character tells that it can be moved. A new press goes on; one held from before it came up does not.</summary>
[UIResPath("UIPrefabs/Panel_Tutorial10")]
public sealed class Tutorial10 : NewPressTutorial
{
    /// <summary>Offset of the arrow from a character right of the world origin, in world units.</summary>
    public static readonly Vector3 RightOffset = new(-0.4f, 2.2f, 0f);

    /// <summary>Offset of the arrow from a character left of the world origin, in world units.</summary>
    public static readonly Vector3 LeftOffset = new(0.6f, 2f, 0f);

    /// <summary>The arrow's turn over a character left of the world origin, in degrees.</summary>
    public const float LeftRotation = 18f;

    private static readonly TutorialShownFlag storedShown = new(SettingKeys.UITutorial10Shown);

    private SceneObject? arrow;

    /// <summary>Read from the stored flag once; nothing stores it.</summary>
    public static bool shown => storedShown.Value;

    /// <summary>The arrow over the character.</summary>
    public SceneObject? Arrow => arrow;

    protected override int TextId => 130014;

    protected override void OnInit()
    {
        base.OnInit();
        arrow = SceneObject.Find("Arrow");
        if (arrow is null)
        {
            Debuger.LogWarning("Tutorial10: the template has no \"Arrow\"; the tutorial points at nothing.");
        }
        SetCharactersMove(false);
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        base.OnBeforeShow(showData);
        if (arrow is null || FirstItem is not { } item || GameMgr.Instance.GetCharacter(item.id) is not { } character)
        {
            return;
        }
        var position = character.Transform.Position;
        var offset = RightOffset;
        if (position.X < 0f)
        {
            offset = LeftOffset;
            arrow.Transform.LocalRotation = LeftRotation;
        }
        arrow.Transform.Position = UIManager.Instance.TranslatePoint(position + offset);
    }
}
