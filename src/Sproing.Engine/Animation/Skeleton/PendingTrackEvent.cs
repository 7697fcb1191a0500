namespace Sproing.Engine.Animation;

/// <summary>An announcement held until the player hands its events out, so handlers never run in the middle of a step.</summary>
internal readonly record struct PendingTrackEvent(TrackEventKind Kind, TrackEntry Entry, SkeletonEvent? Key);
