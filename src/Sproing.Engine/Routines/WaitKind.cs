/*
 * Tells apart the conditions a suspended routine can be waiting on.
 */
namespace Sproing.Engine.Routines;

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Until,
    EndOfFrame,
    Routine,
}
