namespace Sproing.AssetGen.Figures;

/// <summary>
/// How one family of figures moves: the key poses of the seven clips, their lengths in seconds, and the two curves
/// every key uses (a snap that starts fast and settles, and a soft ease in and out). In the air the silhouette tells
/// the phase: the rise, the top (<see cref="Apex"/>), the fall and the tuck each have a shape of their own.
/// </summary>
internal sealed record MotionStyle
{
    public required string Name { get; init; }

    public required Ease Snap { get; init; }

    public required Ease Soft { get; init; }

    public required float DownTime { get; init; }

    public required float LandTime { get; init; }

    public required float JumpTime { get; init; }

    public required float RiseTime { get; init; }

    public required float TuckTime { get; init; }

    public required float WallTime { get; init; }

    public required float SquatTime { get; init; }

    public required Pose FallA { get; init; }

    public required Pose FallB { get; init; }

    public required Pose LandReach { get; init; }

    public required Pose LandImpact { get; init; }

    public required Pose LandDeep { get; init; }

    public required Pose LandHold { get; init; }

    public required Pose Coil { get; init; }

    public required Pose Launch { get; init; }

    public required Pose Stretch { get; init; }

    public required Pose RisePeak { get; init; }

    public required Pose RiseSettle { get; init; }

    /// <summary>The top of a jump: where the rise ends and the fall begins, so both clips meet in it.</summary>
    public required Pose Apex { get; init; }

    public required Pose TuckOpen { get; init; }

    public required Pose TuckOver { get; init; }

    public required Pose Tuck { get; init; }

    public required Pose WallReach { get; init; }

    public required Pose WallCompress { get; init; }

    public required Pose WallPush { get; init; }

    public required Pose WallRecover { get; init; }

    public required Pose Crouch { get; init; }

    public required Pose StandUp { get; init; }

    public required Pose Dip { get; init; }
}
