/*
 * Holds a request in SoundManager's list until the frame's clearing, which lets repeats of a clip
 * be dropped.
 */
using System.Numerics;
using Sproing.Engine.Audio;

namespace Game;

public sealed partial class SoundManager
{
    /// <summary>One effect request of the current frame.</summary>
    public struct SoundPlayInfo
    {
        public string soundName;
        public AudioClip? clip;
        public bool is3D;
        /// <summary>
        /// Used only when is3D is true.
        /// </summary>
        public Vector3 position;
        public float volume;
        public PlayMode playMode;
    }
}
