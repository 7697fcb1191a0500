/*
 * Lists the sprites of the showcase atlas, drawing each one through Widgets or Icons when Build is
 * called. SpritesCommand passes the list and Name on to be packed.
 */
namespace Sproing.AssetGen.Sprites;

/// <summary>The engine showcase's sheet: one of each kind of picture the interface draws.</summary>
internal static class ShowcaseAtlas
{
    public const string Name = "Showcase";

    /// <summary>
    /// Each call draws new bitmaps that the caller must dispose, as WriteAtlas does after packing.
    /// The lambda around Icons.Lock fixes its open argument to fit the glyph callback.
    /// </summary>
    public static List<SpriteImage> Build() =>
    [
        Widgets.Panel("panel"),
        Widgets.Button("button", ButtonColours.Primary, pressed: false),
        Widgets.Button("button_pressed", ButtonColours.Primary, pressed: true),
        Widgets.Ring("ring"),
        Widgets.Dot("dot"),
        Widgets.Star("star"),
        Widgets.Coin("coin", 96, Widgets.CoinKind.Gold),
        Widgets.Checker("checker"),
        Icons.Make("icon_gear", 96, Icons.Gear),
        Icons.Make("icon_sound_on", 96, Icons.SoundOn),
        Icons.Make("icon_sound_off", 96, Icons.SoundOff),
        Icons.Make("icon_close", 96, Icons.Close),
        Icons.Make("icon_lock", 96, (c, p) => Icons.Lock(c, p, open: false), Palette.Gold, Palette.GoldDark),
        Icons.Make("icon_arrow_up", 96, Icons.ArrowUp, Palette.GoTop, Palette.Go),
    ];
}
