using System.Globalization;
using Game;
using Sproing.Engine.Core;
using Sproing.Engine.Rendering;

namespace Game.UI;

/// <summary>The interface sprite atlas lookup and the blurred-background loader every window uses.</summary>
public static class UIHelper
{
    /// <summary>The interface atlas, loaded on first use.</summary>
    public static SpriteAtlas? m_UIAtlas;

    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    static UIHelper()
    {
        StaticReset.Register(static () =>
        {
            m_UIAtlas = null;
            reported.Clear();
        });
    }

    /// <summary>The interface languages.</summary>
    public enum Language
    {
        English = 0,
        Chinese = 1,
    }

    /// <summary>The sprite of that name in the interface atlas; null (said once per name) when it has none.</summary>
    public static Sprite? GetSpirite(string spriteName)
    {
        m_UIAtlas ??= BuiltInResources.Load<SpriteAtlas>(ResourcePaths.InterfaceAtlas);
        if (m_UIAtlas is null)
        {
            ReportOnce(ResourcePaths.InterfaceAtlas, $"UIHelper: the interface atlas {ResourcePaths.InterfaceAtlas} is not in the resources; windows show no sprites.");
            return null;
        }
        var sprite = string.IsNullOrEmpty(spriteName) ? null : m_UIAtlas.GetSprite(spriteName);
        if (sprite is null)
        {
            ReportOnce("sprite " + spriteName, string.Format(CultureInfo.InvariantCulture, "UIHelper: the interface atlas has no sprite \"{0}\"; the image shows none.", spriteName));
        }
        return sprite;
    }

    /// <summary>The blurred background of that name ("UIUnlockBG/" and the name), or null.</summary>
    public static Sprite? GetUnlockBG(string spriteName)
    {
        var path = ResourcePaths.UnlockBackgrounds + "/" + spriteName;
        var sprite = string.IsNullOrEmpty(spriteName) ? null : BuiltInResources.Load<Sprite>(path);
        if (sprite is null)
        {
            ReportOnce(path, $"UIHelper: there is no blurred background at {path}; the image shows none.");
        }
        return sprite;
    }

    private static void ReportOnce(string key, string message)
    {
        if (reported.Add(key))
        {
            Debuger.LogWarning(message);
        }
    }
}
