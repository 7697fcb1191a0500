/*
 * Registers a gift box's jump position, finds its closed and open pictures, and runs the timed
 * opening. InitJumpPos has to come before DoOpenAnimation, because it supplies the pictures to
 * swap and the boxInfo that OpenLater hands to OnBoxOpen; with boxInfo null the box disappears
 * without raising that event.
 */
using System.Collections;
using Game;
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Routines;
using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>A gift box: bounces like every character, announces nothing, and opens when tapped.</summary>
public class CharacterBox : CharacterCtr
{
    public const string actionName = "BaoXiang";

    /// <summary>
    /// Seconds the open picture stays up before the payout and removal.
    /// </summary>
    private const float OpenTime = 0.3f;

    public string stateName = string.Empty;
    public StateInfo asInfo;
    public bool isPlay;
    public BoxInfo? boxInfo;
    public SceneObject? boxNormalRender;
    public SceneObject? boxOpenRender;

    public override void InitJumpPos()
    {
        ActionCtr.Instance.RegisterJumpPos(new BoxJumpPos(CharacterID));
        stateName = "Base Layer." + actionName;
        boxInfo = new BoxInfo();
        var children = SceneObject.Children;
        // The pictures are found by child position, 1 for closed and 2 for open, so reordering the
        // children changes what the opening swaps.
        boxNormalRender = children.Count > 1 ? children[1] : null;
        boxOpenRender = children.Count > 2 ? children[2] : null;
    }

    /// <summary>Stops the box, shows it open, and pays out and disappears a moment later.</summary>
    public void DoOpenAnimation()
    {
        isPlay = true;
        cState = CharacterState.Dizzy;
        boxNormalRender?.SetActive(false);
        boxOpenRender?.SetActive(true);
        StartRoutine(OpenLater());
    }

    private IEnumerator OpenLater()
    {
        yield return new WaitForSeconds(OpenTime);
        if (boxInfo is not null)
        {
            GameResponse.Instance.OnBoxOpen?.Invoke(boxInfo);
        }
        var obj = SceneObject;
        GameMgr.Instance.RemoveCharacter(CharacterID);
        SceneObject.Destroy(obj);
    }
}
