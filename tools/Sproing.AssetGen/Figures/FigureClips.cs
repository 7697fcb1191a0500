namespace Sproing.AssetGen.Figures;

/// <summary>
/// The seven clips every animation head has, choreographed from a style's key poses. Each clip starts near the pose
/// the clip before it usually ends in (down, land, push off, rise, down again; tuck and wall push from the air; the
/// stand-up squat from the floor), anticipates with a small counter-move and overshoots before it settles.
/// </summary>
internal static class FigureClips
{
    public static readonly string[] Suffixes = ["_down", "_torolling", "_landdown", "_rise", "_jumup", "_squat", "_jumpwall"];

    public static (float Duration, FigureKey[] Keys) Build(MotionStyle s, string suffix) => suffix switch
    {
        // Falling: a moment hung in the open shape of the top, arms thrown up by the air, then the legs reach down for
        // the rope. The game plays it once at the top of every jump and holds its last key until the landing.
        "_down" => (s.DownTime, [new(0f, s.Apex, s.Soft), new(0.14f, s.Apex, s.Soft), new(0.5f, s.FallA, s.Soft), new(1f, s.FallB, null)]),
        // The tuck: a quick reach up, then knees to the chest and arms round the shins, past the hold and back.
        "_torolling" => (s.TuckTime, [new(0f, s.TuckOpen, s.Snap), new(0.6f, s.TuckOver, s.Soft), new(1f, s.Tuck, null)]),
        // Landing: legs meet the rope, the figure squashes while the arms still travel up, then sinks deep.
        "_landdown" => (s.LandTime, [new(0f, s.LandReach, s.Snap), new(0.28f, s.LandImpact, s.Snap), new(0.64f, s.LandDeep, s.Soft), new(1f, s.LandHold, null)]),
        // Rising: the stretch of the push-off carries on, narrow and pointed, then opens into the shape of the top as the
        // figure slows; the fall starts from that same shape, so the top needs no clip of its own.
        "_rise" => (s.RiseTime, [new(0f, s.Stretch, s.Soft), new(0.3f, s.RisePeak, s.Soft), new(0.62f, s.RiseSettle, s.Soft), new(1f, s.Apex, null)]),
        // Push-off: from the landing squat a last dip (arms back), then legs and arms shoot out.
        "_jumup" => (s.JumpTime, [new(0f, s.LandHold, s.Soft), new(0.25f, s.Coil, s.Snap), new(0.6f, s.Launch, s.Snap), new(1f, s.Stretch, null)]),
        // Standing up after a fall: up from the crouch, a dip to gather, and the launch the new jump starts from.
        "_squat" => (s.SquatTime, [new(0f, s.Crouch, s.Soft), new(0.42f, s.StandUp, s.Soft), new(0.66f, s.Dip, s.Snap), new(1f, s.Launch, null)]),
        // Wall push: folded up small, then a star-shaped burst away from the wall.
        "_jumpwall" => (s.WallTime, [new(0f, s.WallReach, s.Snap), new(0.3f, s.WallCompress, s.Snap), new(0.62f, s.WallPush, s.Soft), new(1f, s.WallRecover, null)]),
        _ => throw new ArgumentException("No clip " + suffix, nameof(suffix)),
    };

    /// <summary>The unlock window's two clips of the n-th character of the list (from 1): "Jnn_unlocked" and "Jnn_down".</summary>
    public static (string Unlocked, string Down) UnlockNames(int n) => ($"J{n:00}_unlocked", $"J{n:00}_down");

    // The celebration loops: a dip to gather, a cheer with the arms overhead, and back down; first and last key match.
    public static (float Duration, FigureKey[] Keys) Unlocked(MotionStyle s) =>
        (s.SquatTime + s.JumpTime, [new(0f, s.Dip, s.Snap), new(0.35f, s.RisePeak, s.Soft), new(0.7f, s.RiseSettle, s.Soft), new(1f, s.Dip, null)]);

    // The window holds the first frame of this one (it plays it stopped): the figure on its way down into the game.
    public static (float Duration, FigureKey[] Keys) UnlockDown(MotionStyle s) =>
        (s.DownTime, [new(0f, s.FallB, s.Soft), new(0.5f, s.FallA, s.Soft), new(1f, s.FallB, null)]);
}
