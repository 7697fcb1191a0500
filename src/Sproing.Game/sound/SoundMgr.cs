using Sproing.Engine.Audio;
using Sproing.Engine.Core;
using Sproing.Engine.Scene;

/// <summary>A minimal player of twelve named clips on its object's audio source; only a scene that carries it uses it.</summary>
public sealed class SoundMgr : Component
{
    /// <summary>The clips it loads from "Sounds/", by name.</summary>
    public static readonly IReadOnlyList<string> ClipNames = new[]
    {
        "coin1", "coin2", "coin3", "jump feedback", "jump feedback2", "jump feedback3",
        "关闭", "升级按钮点击", "小人跳跃", "确定", "解锁小人", "选中小人",
    };

    /// <summary>The audio source of the carrying object.</summary>
    public static AudioSource? au;

    /// <summary>The loaded clips by name.</summary>
    public Dictionary<string, AudioClip> allSounds = new(StringComparer.Ordinal);

    static SoundMgr()
    {
        StaticReset.Register(static () => au = null);
    }

    /// <summary>Plays a clip once on <see cref="au"/>.</summary>
    public static void Play(AudioClip? clip)
    {
        if (au is null || au.IsDestroyed || clip is null)
        {
            return;
        }
        au.Loop = false;
        au.Clip = clip;
        au.Play();
    }

    protected override void Awake()
    {
        // A carrying object without a source gets one, so Play is never a call into nothing.
        au = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
    }

    protected override void Start()
    {
        foreach (var name in ClipNames)
        {
            if (Engine.Resources.LoadClip("Sounds/" + name) is { } clip)
            {
                allSounds[name] = clip;
            }
        }
    }
}
