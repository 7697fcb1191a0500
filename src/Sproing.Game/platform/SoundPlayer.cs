/*
 * Forwards playback and settings to one pooled audio source for as long as the loan lasts. The
 * pool sets Released when it takes the source back and may then lend it out again, so from that
 * point the setters, Play and Stop do nothing.
 */
using Sproing.Engine.Audio;

namespace Game;

/// <summary>The pool's named player: one audio source lent to its holder until released.</summary>
internal sealed class SoundPlayer : ISoundPlayer
{
    private readonly SoundSource pool;

    public SoundPlayer(SoundSource pool, string name, AudioSource source)
    {
        this.pool = pool;
        Name = name;
        Source = source;
    }

    public string Name { get; }

    public AudioSource Source { get; }

    public bool Released { get; set; }

    public bool IsPlaying => !Released && Source.IsAlive && Source.IsPlaying;

    public bool Is2D
    {
        // Only a blend of exactly 0 counts as flat; 0.5 would read as false.
        get => Source.SpatialBlend == 0f;
        set
        {
            if (!Released)
            {
                Source.SpatialBlend = value ? 0f : 1f;
            }
        }
    }

    public float Volume
    {
        get => Source.Volume;
        set
        {
            if (!Released)
            {
                Source.Volume = value;
            }
        }
    }

    public bool Loop
    {
        get => Source.Loop;
        set
        {
            if (!Released)
            {
                Source.Loop = value;
            }
        }
    }

    public void Play(AudioClip? clip)
    {
        // A null clip returns before the source is touched, so whatever it is playing carries on.
        if (Released || !Source.IsAlive || clip is null)
        {
            return;
        }
        Source.Clip = clip;
        Source.Play();
    }

    public void Play(string soundName) => Play(pool.FindClip(soundName));

    public void Stop()
    {
        if (!Released && Source.IsAlive)
        {
            Source.Stop();
        }
    }

    /// <summary>
    /// The pool looks the player up by name, marks it released, then resets the source.
    /// </summary>
    public void Release() => pool.StopAndReleaseSoundPlayer(Name);
}
