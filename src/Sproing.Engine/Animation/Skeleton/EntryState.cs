namespace Sproing.Engine.Animation;

/// <summary>Where a track entry is in its life.</summary>
internal enum EntryState : byte
{
    /// <summary>In the pool, not in use.</summary>
    Free,

    /// <summary>Waiting in a track's queue.</summary>
    Queued,

    /// <summary>Playing as its track's current entry.</summary>
    Current,

    /// <summary>Left its track; back to the pool once its end has been announced.</summary>
    Ended,
}
