using Sproing.Engine.Animation.Controller;

namespace GameTumble;

/// <summary>The animation configuration of one character id.</summary>
public sealed class Animator_key
{
    public int characterID;

    /// <summary>Head of the skeleton's animation names for this character.</summary>
    public string AnimationHead = string.Empty;

    /// <summary>Override applied to a character created by id; null for none.</summary>
    public AnimationControllerOverride? aoc;

    /// <summary>Playback speeds by animation name.</summary>
    public List<AnimateInfo>? animateInfos;

    /// <summary>The first speed entry of that name, or null (also when the list is missing).</summary>
    public AnimateInfo? GetAnimateInfo(string name)
    {
        if (animateInfos is null)
        {
            return null;
        }
        foreach (var info in animateInfos)
        {
            if (info.AnimationName == name)
            {
                return info;
            }
        }
        return null;
    }
}
