namespace Game;

public sealed partial class SoundManager
{
    /// <summary>When effect requests are played.</summary>
    public enum PlayMode
    {
        /// <summary>At request time.</summary>
        Immediate = 0,

        /// <summary>In the manager's frame update.</summary>
        Update = 1,

        /// <summary>In the late phase of the frame.</summary>
        LateUpdate = 2,
    }
}
