namespace Sproing.Engine.Animation;

/// <summary>What a track entry announces.</summary>
internal enum TrackEventKind : byte
{
    Start,
    Interrupt,
    Complete,
    End,
    Key,
}
