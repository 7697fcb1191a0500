namespace Sproing.Engine.Animation.Controller;

/// <summary>
/// What an animation controller drives: something that plays clips by name on numbered tracks (the controller's layer
/// n plays on track n), such as the skeletal player.
/// </summary>
public interface IPosePlayer
{
    /// <summary>
    /// Starts a clip on a track at a time in seconds, at a speed factor, looping or not, mixing from what the track
    /// played over crossFade seconds (0: at once).
    /// </summary>
    void Play(int track, string clip, bool loop, float speed, float crossFade, float startTime);

    /// <summary>Seconds into the clip the track plays now (speed applied), or 0 when the track is empty.</summary>
    float GetTime(int track);
}
