using System.Collections;
using System.Numerics;
using Sproing.Engine.Audio;
using Sproing.Engine.Loop;
using Sproing.Engine.Routines;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;

namespace Game;

/// <summary>
/// Plays the game's sounds: named effects through a pool of sources, at most one start per clip per frame, and one
/// looping music channel with fades. Effects also answer the landings and wall hits of the gameplay hub.
/// </summary>
public sealed partial class SoundManager : StageSingleton<SoundManager>
{
    /// <summary>The stored setting that switches effects off.</summary>
    public const string SoundOffKey = SettingKeys.SoundOff;

    /// <summary>The value of <see cref="SoundOffKey"/> that means off.</summary>
    public const int SoundOffValue = SettingKeys.Yes;

    private const string BgmObjectName = "[_BGM]";
    private const string SoundRootName = "[_SOUND]";

    private readonly Dictionary<string, AudioClip> m_AudioClipsDic = new(StringComparer.Ordinal);
    private AudioSource? m_BGM;
    private SceneObject? m_SoundRoot;
    private SoundSource? m_SoundSource;
    private readonly List<SoundPlayInfo> m_SoundPlayList = new();
    [SerializeField]
    private PlayMode m_PlayMode = PlayMode.Immediate;
    private bool m_IsBGMOn = true;
    private bool m_IsSoundOn = true;
    private RoutineHandle? m_CurrentBGMFadeCoroutine;
    private readonly Random random = GameEngine.Current.Random.Stream(nameof(SoundManager));
    private Action<FlipInfo>? flipHandler;
    private Action<FlipInfo, bool>? wallHandler;

    /// <summary>Raised when the music is switched on (true) or off (false) at run time.</summary>
    public event Action<bool>? onBGMEnableChanged;

    /// <summary>Raised when the effects are switched on (true) or off (false) at run time.</summary>
    public event Action<bool>? onSoundEnableChanged;

    /// <summary>True when the player switched sound off: "UI_SoundOff" is 6 (missing reads as 0, on).</summary>
    public static bool soundOff => GameEngine.CurrentOrNull is { } engine && engine.Settings.IsYes(SoundOffKey);

    /// <summary>When requests are played; set on the template, never changed by the game.</summary>
    public PlayMode CurrentPlayMode
    {
        get => m_PlayMode;
        internal set => m_PlayMode = value;
    }

    /// <summary>The music channel, once set up.</summary>
    public AudioSource? BGMSource => m_BGM;

    /// <summary>The effect pool, once set up.</summary>
    public SoundSource? EffectPool => m_SoundSource;

    /// <summary>Stores "UI_SoundOff" = 6; playing sounds play on.</summary>
    public static void CloseSound() => GameEngine.Current.Settings.SetYes(SoundOffKey);

    /// <summary>Stores "UI_SoundOff" = 0.</summary>
    public static void OpenSound() => GameEngine.Current.Settings.SetInt(SoundOffKey, 0);

    protected override void OnInit()
    {
        m_BGM = null;
        m_SoundRoot = null;
        SetupSources();
        LoadAllSounds();
        Engine.Scenes.KeepAcrossLoads(SceneObject);
        flipHandler = PlayFlipSound;
        wallHandler = PlayWallSound;
        GameResponse.Instance.OnEndFlip += flipHandler;
        GameResponse.Instance.OnWall += wallHandler;
    }

    protected override void OnDestroy()
    {
        // A manager that is gone must not answer the hub: its handlers would raise a new manager from the dead.
        if (flipHandler is not null)
        {
            GameResponse.Instance.OnEndFlip -= flipHandler;
            GameResponse.Instance.OnWall -= wallHandler;
            flipHandler = null;
            wallHandler = null;
        }
        base.OnDestroy();
    }

    protected override void Update()
    {
        m_SoundSource?.OnUpdate();
        if (m_PlayMode == PlayMode.Update)
        {
            PlayFrameRequests();
        }
    }

    protected override void LateUpdate()
    {
        if (m_PlayMode == PlayMode.Immediate)
        {
            m_SoundPlayList.Clear();
        }
        else if (m_PlayMode == PlayMode.LateUpdate)
        {
            PlayFrameRequests();
        }
    }

    // ---- switches

    /// <summary>Stops the music and keeps it off until <see cref="EnableBGM"/>.</summary>
    public void DisableBGM()
    {
        if (!m_IsBGMOn)
        {
            return;
        }
        StopBGM(false);
        m_IsBGMOn = false;
        onBGMEnableChanged?.Invoke(false);
    }

    /// <summary>Allows music again and restarts the current music clip from its beginning.</summary>
    public void EnableBGM()
    {
        if (m_IsBGMOn)
        {
            return;
        }
        m_IsBGMOn = true;
        if (m_BGM is not null && m_BGM.Clip is not null)
        {
            m_BGM.Play();
        }
        onBGMEnableChanged?.Invoke(true);
    }

    /// <summary>Stops every effect and plays none until <see cref="EnableSound"/>.</summary>
    public void DisableSound()
    {
        if (!m_IsSoundOn)
        {
            return;
        }
        m_SoundSource?.StopAll();
        m_IsSoundOn = false;
        onSoundEnableChanged?.Invoke(false);
    }

    /// <summary>Plays effects again.</summary>
    public void EnableSound()
    {
        if (m_IsSoundOn)
        {
            return;
        }
        m_IsSoundOn = true;
        onSoundEnableChanged?.Invoke(true);
    }

    /// <summary>Sets the music's volume.</summary>
    public void SetBGMVolume(float volume)
    {
        if (m_BGM is not null)
        {
            m_BGM.Volume = volume;
        }
    }

    // ---- music

    /// <summary>Plays a music clip, looping; false when it or the music channel is missing.</summary>
    public bool PlayBGM(string soundName, float volume) => PlayBGM(GetAudioClip(soundName), volume);

    /// <summary>Plays a music clip, looping; false when it or the music channel is missing.</summary>
    public bool PlayBGM(AudioClip? clip, float volume)
    {
        if (clip is null || m_BGM is null)
        {
            return false;
        }
        if (m_BGM.IsPlaying)
        {
            m_BGM.Stop();
        }
        m_BGM.Clip = clip;
        m_BGM.Volume = volume;
        m_BGM.Loop = true;
        m_BGM.SpatialBlend = 0f;
        if (m_IsBGMOn)
        {
            m_BGM.Play();
        }
        return true;
    }

    /// <summary>Starts a music clip silent and raises it to the volume over the fade time; a running fade is stopped.</summary>
    public bool PlayBGMFadeIn(string soundName, float fadeInTime, float volume, Action? onFinish) =>
        PlayBGMFadeIn(GetAudioClip(soundName), fadeInTime, volume, onFinish);

    /// <summary>Starts a music clip silent and raises it to the volume over the fade time; a running fade is stopped.</summary>
    public bool PlayBGMFadeIn(AudioClip? clip, float fadeInTime, float volume, Action? onFinish)
    {
        if (clip is null || m_BGM is null)
        {
            return false;
        }
        StopFade();
        m_CurrentBGMFadeCoroutine = StartRoutine(_PlayBGMFadeIn(m_BGM, clip, fadeInTime, volume, onFinish));
        return true;
    }

    /// <summary>Stops the music, removing its clip when asked; a running fade goes on.</summary>
    public void StopBGM(bool clearCurrentClip)
    {
        if (m_BGM is null)
        {
            return;
        }
        if (m_BGM.IsPlaying)
        {
            m_BGM.Stop();
        }
        if (clearCurrentClip)
        {
            m_BGM.Clip = null;
        }
    }

    /// <summary>Lowers the music to silence over the fade time, then stops it; with no music playing, finishes at once.</summary>
    public void StopBGMFadeOut(float fadeOutTime, Action? onFinish)
    {
        if (m_BGM is null)
        {
            return;
        }
        if (m_BGM.IsPlaying)
        {
            StopFade();
            m_CurrentBGMFadeCoroutine = StartRoutine(_StopBGMFadeOut(m_BGM, fadeOutTime, onFinish));
        }
        else
        {
            onFinish?.Invoke();
        }
    }

    /// <summary>Fades the music out and the named clip in, unless that clip already plays.</summary>
    public void CrossFadeBGM(string soundName, float fadeOutTime, float fadeInTime, float volume)
    {
        if (IsBGMPlayingWith(soundName))
        {
            return;
        }
        StopBGMFadeOut(fadeOutTime, () => PlayBGMFadeIn(GetAudioClip(soundName), fadeInTime, volume, null));
    }

    /// <summary>Fades the music out and the clip in, unless that clip already plays.</summary>
    public void CrossFadeBGM(AudioClip? clip, float fadeOutTime, float fadeInTime, float volume)
    {
        if (IsBGMPlayingWith(clip))
        {
            return;
        }
        StopBGMFadeOut(fadeOutTime, () => PlayBGMFadeIn(clip, fadeInTime, volume, null));
    }

    /// <summary>True while music plays.</summary>
    public bool IsBGMPlaying() => m_BGM is not null && m_BGM.IsPlaying;

    /// <summary>True while the named clip plays as music.</summary>
    public bool IsBGMPlayingWith(string soundName) => IsBGMPlayingWith(GetAudioClip(soundName));

    /// <summary>True while the clip plays as music.</summary>
    public bool IsBGMPlayingWith(AudioClip? clip) =>
        clip is not null && m_BGM is not null && m_BGM.IsPlaying && ReferenceEquals(m_BGM.Clip, clip);

    // ---- effects

    /// <summary>Plays a named effect flat; false when sound is off or the clip is missing.</summary>
    public bool PlaySound2D(string soundName, float volume)
    {
        if (soundOff)
        {
            return false;
        }
        return PlaySound2D(GetAudioClip(soundName), volume);
    }

    /// <summary>Plays an effect flat; false when sound is off or the clip is missing.</summary>
    public bool PlaySound2D(AudioClip? clip, float volume)
    {
        if (soundOff)
        {
            return false;
        }
        return _PlaySound(clip, false, Vector3.Zero, volume, m_PlayMode);
    }

    /// <summary>Plays a named effect at a world position (whatever the stored sound setting); false when the clip is missing.</summary>
    public bool PlaySound3D(string soundName, Vector3 atPosition, float volume) =>
        PlaySound3D(GetAudioClip(soundName), atPosition, volume);

    /// <summary>Plays an effect at a world position (whatever the stored sound setting); false when the clip is missing.</summary>
    public bool PlaySound3D(AudioClip? clip, Vector3 atPosition, float volume) =>
        _PlaySound(clip, true, atPosition, volume, m_PlayMode);

    /// <summary>True while an effect of that name plays.</summary>
    public bool IsSoundPlaying(string soundName) => m_SoundSource is not null && m_SoundSource.IsSoundPlaying(soundName);

    /// <summary>Stops every effect playing the clip.</summary>
    public void StopSound(AudioClip? clip) => m_SoundSource?.StopClipAll(clip);

    /// <summary>Stops every effect playing a clip of that name.</summary>
    public void StopSound(string clipName) => m_SoundSource?.StopClipAll(clipName);

    /// <summary>Stops every effect.</summary>
    public void StopAllSound() => m_SoundSource?.StopAll();

    /// <summary>A new player of its own from the pool; null without the pool.</summary>
    public ISoundPlayer? CreateSoundPlayer() => m_SoundSource?.CreateSoundPlayer(null);

    /// <summary>The pool's player of that name, made on first request; null without the pool.</summary>
    public ISoundPlayer? CreateSoundPlayer(string name) => m_SoundSource?.CreateSoundPlayer(name);

    /// <summary>Stops the named player and gives its source back.</summary>
    public void StopAndReleaseSoundPlayer(string name) => m_SoundSource?.StopAndReleaseSoundPlayer(name);

    /// <summary>The clip of that name: known, or loaded from the first sound folder; null when there is none.</summary>
    public AudioClip? GetAudioClip(string soundName)
    {
        if (string.IsNullOrEmpty(soundName))
        {
            return null;
        }
        if (m_AudioClipsDic.TryGetValue(soundName, out var known))
        {
            return known;
        }
        if (SoundDefine.soundsPaths.Length == 0)
        {
            return null;
        }
        var clip = ResourceManager.Instance.Load<AudioClip>(SoundDefine.soundsPaths[0] + soundName);
        if (clip is not null)
        {
            m_AudioClipsDic[soundName] = clip;
        }
        return clip;
    }

    // ---- gameplay hooks

    private void PlayFlipSound(FlipInfo flipInfo)
    {
        if (soundOff)
        {
            return;
        }
        if (flipInfo.flipLandType == FlipLandType.NotCool)
        {
            Instance.PlaySound2D(SoundDefine.notCoolJump, 1f);
            return;
        }
        var name = random.Next(1, 5) switch
        {
            1 => SoundDefine.jumpF1,
            2 => SoundDefine.jumpF2,
            3 => SoundDefine.jumpF3,
            _ => SoundDefine.jumpF4,
        };
        Instance.PlaySound2D(name, 1f);
    }

    private void PlayWallSound(FlipInfo flipInfo, bool isSelected)
    {
        if (!soundOff)
        {
            Instance.PlaySound2D(SoundDefine.wallJump, 1f);
        }
    }

    // ---- internals

    private void SetupSources()
    {
        if (m_BGM is null)
        {
            var holder = Engine.Scenes.FindAnywhere(BgmObjectName) ?? new SceneObject(BgmObjectName, Engine);
            m_BGM = holder.GetComponent<AudioSource>() ?? holder.AddComponent<AudioSource>();
            holder.SetParent(SceneObject);
        }
        m_BGM.PlayOnAwake = false;
        m_BGM.SpatialBlend = 0f;
        if (m_SoundSource is null)
        {
            m_SoundRoot = Engine.Scenes.FindAnywhere(SoundRootName) ?? new SceneObject(SoundRootName, Engine);
            m_SoundRoot.SetParent(SceneObject);
            m_SoundSource = new SoundSource(GetAudioClip);
            m_SoundSource.Init(m_SoundRoot, 3, -1);
        }
    }

    private void LoadAllSounds()
    {
        m_AudioClipsDic.Clear();
        foreach (var folder in SoundDefine.soundsPaths)
        {
            foreach (var clip in Engine.Resources.LoadClips(folder))
            {
                if (!m_AudioClipsDic.TryAdd(clip.Name, clip))
                {
                    Debuger.LogWarningFormat("SoundManager.LoadSounds() : clip is Exist in m_AudioClipsDic, clip.name = {0}", clip.Name);
                }
            }
        }
    }

    private bool _PlaySound(AudioClip? clip, bool is3D, Vector3 atPosition, float volume, PlayMode playMode)
    {
        if (clip is null)
        {
            return false;
        }
        for (var i = 0; i < m_SoundPlayList.Count; i++)
        {
            var queued = m_SoundPlayList[i];
            if (queued.soundName == clip.Name || ReferenceEquals(queued.clip, clip))
            {
                return true;
            }
        }
        var info = new SoundPlayInfo
        {
            soundName = clip.Name,
            clip = clip,
            is3D = is3D,
            position = atPosition,
            volume = volume,
            playMode = playMode,
        };
        m_SoundPlayList.Add(info);
        if (playMode == PlayMode.Immediate)
        {
            _PlaySoundImmediate(info);
        }
        return true;
    }

    private void _PlaySoundImmediate(in SoundPlayInfo info)
    {
        if (!m_IsSoundOn || info.clip is null || m_SoundSource is null)
        {
            return;
        }
        if (info.is3D)
        {
            m_SoundSource.PlayClip3D(info.clip, info.position, info.volume);
        }
        else
        {
            m_SoundSource.PlayClip2D(info.clip, info.volume);
        }
    }

    private void PlayFrameRequests()
    {
        for (var i = 0; i < m_SoundPlayList.Count; i++)
        {
            if (m_SoundPlayList[i].playMode != PlayMode.Immediate)
            {
                _PlaySoundImmediate(m_SoundPlayList[i]);
            }
        }
        m_SoundPlayList.Clear();
    }

    private void StopFade()
    {
        if (m_CurrentBGMFadeCoroutine is not null)
        {
            StopRoutine(m_CurrentBGMFadeCoroutine);
            m_CurrentBGMFadeCoroutine = null;
        }
    }

    private IEnumerator _PlayBGMFadeIn(AudioSource bgm, AudioClip clip, float fadeInTime, float volume, Action? onFinish)
    {
        if (bgm.IsPlaying)
        {
            bgm.Stop();
        }
        bgm.Clip = clip;
        bgm.Volume = 0f;
        bgm.Loop = true;
        bgm.SpatialBlend = 0f;
        if (m_IsBGMOn)
        {
            bgm.Play();
        }
        var progress = 0f;
        var speed = 1f / Math.Max(0.0001f, fadeInTime);
        while (progress < 1f)
        {
            progress += speed * Engine.Time.DeltaTime;
            bgm.Volume = volume * Math.Min(progress, 1f);
            yield return null;
        }
        m_CurrentBGMFadeCoroutine = null;
        onFinish?.Invoke();
    }

    private IEnumerator _StopBGMFadeOut(AudioSource bgm, float fadeOutTime, Action? onFinish)
    {
        var from = bgm.Volume;
        var progress = 0f;
        var speed = 1f / Math.Max(0.0001f, fadeOutTime);
        while (progress < 1f)
        {
            progress += speed * Engine.Time.DeltaTime;
            bgm.Volume = from * (1f - Math.Min(progress, 1f));
            yield return null;
        }
        bgm.Stop();
        m_CurrentBGMFadeCoroutine = null;
        onFinish?.Invoke();
    }
}
