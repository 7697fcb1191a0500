using Game;

namespace GameTumble;

/// <summary>Forwards a character's action events to the jump position registered for its id.</summary>
public sealed class ActionCtr : Singleton<ActionCtr>
{
    /// <summary>Jump positions by character id; an entry is replaced, never removed.</summary>
    public Dictionary<int, IJumpPos> jumposDict = null!;

    protected override void OnInit() => jumposDict = new Dictionary<int, IJumpPos>();

    /// <summary>Stores a jump position under its id, replacing an earlier one.</summary>
    public void RegisterJumpPos(JumpPosBase jumpPos)
    {
        ArgumentNullException.ThrowIfNull(jumpPos);
        jumposDict[jumpPos.CharacterID] = jumpPos;
    }

    /// <summary>The jump position of an id, or null.</summary>
    public IJumpPos? GetJumpPos(int id) => jumposDict.TryGetValue(id, out var pos) ? pos : null;

    /// <summary>Calls the action of the event on the id's jump position; an id without one does nothing.</summary>
    public void Trigger(int id, ActionEventType actType)
    {
        if (!jumposDict.TryGetValue(id, out var pos))
        {
            return;
        }
        switch (actType)
        {
            case ActionEventType.Idle:
                pos.Idle();
                break;
            case ActionEventType.SquatJump:
                pos.SquatJump();
                break;
            case ActionEventType.AirPos:
                pos.AirPos(0);
                break;
            case ActionEventType.Land:
                pos.Land();
                break;
            case ActionEventType.Top:
                pos.Top();
                break;
            case ActionEventType.Up:
                pos.Up();
                break;
            case ActionEventType.Down:
                pos.Down();
                break;
            case ActionEventType.LandHurt:
                pos.LandHurt();
                break;
            case ActionEventType.JumpWall:
                pos.JumpWall();
                break;
            case ActionEventType.JumpUp:
                pos.JumpUp();
                break;
            default:
                Debuger.LogWarning("没有对应的动作事件");
                break;
        }
    }
}
