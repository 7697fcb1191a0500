using System.Globalization;
using Game;
using Sproing.Engine.Core;
using Sproing.Engine.Rendering;

namespace Game.UI;

/// <summary>The interface sprite atlas lookup, the blurred-background loader and the feedback mail every window uses.</summary>
public static class UIHelper
{
    /// <summary>The app's package identifier, as the feedback mail names it.</summary>
    public const string PackageId = "com.sproing.game";

    /// <summary>Text ids of the feedback mail: recipient, subject and the body format with platform, version and package.</summary>
    public const int MailToWordId = 130008, MailSubjectWordId = 130015, MailBodyWordId = 130004;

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

    /// <summary>Composes the feedback mail in the current language and hands it to the native side's mail composer.</summary>
    public static void SendEmail()
    {
        var words = DataManager.MyTabJson.Instance.InitWordInfo;
        var bridge = SDKManger.Instance;
        if (bridge is null)
        {
            // Only the quit handlers run while the bridge is gone; there is nobody to hand the mail to.
            Debuger.LogWarning("UIHelper: the SDK bridge is gone; the feedback mail is not sent.");
            return;
        }
        var body = FormatBody(words.GetWordById(MailBodyWordId), PlatformName(), bridge.GetAppVersion(), PackageId);
        bridge.SendEMail(words.GetWordById(MailToWordId), words.GetWordById(MailSubjectWordId), body);
    }

    // The system the app really runs on: the desktop's native side stands in for the phone's, but the mail should say where it came from.
    private static string PlatformName()
    {
        if (OperatingSystem.IsAndroid())
        {
            return "Android";
        }
        if (OperatingSystem.IsWindows())
        {
            return "Windows";
        }
        if (OperatingSystem.IsMacOS())
        {
            return "macOS";
        }
        return OperatingSystem.IsLinux() ? "Linux" : "Desktop";
    }

    // A body text with a stray brace is a table mistake, not a reason to lose the player's mail: it goes out as it is.
    private static string FormatBody(string format, string platform, string version, string package)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, platform, version, package);
        }
        catch (FormatException)
        {
            ReportOnce("mail body", $"UIHelper: the feedback mail body (text {MailBodyWordId}) is no valid format; the mail is sent with the text as it is.");
            return format;
        }
    }

    private static void ReportOnce(string key, string message)
    {
        if (reported.Add(key))
        {
            Debuger.LogWarning(message);
        }
    }
}
