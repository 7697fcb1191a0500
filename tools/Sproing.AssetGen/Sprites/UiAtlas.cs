using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/*
 Names the interface code looks up in this atlas (by sprite name, through the interface atlas lookup):
   flip counter and landing labels (effects window): "0" ... "9", "Perfect", "Good", "NotCool",
     flying coins "金币" (coin) and "紫色-金币" (purple coin, the selected character's);
   main window, overall level-up button: "levelup-黄" (can level up), "levelup-灰" (cannot);
   main window, boost buttons: "视频按钮" (a video is ready), "Btn_GrayAD" (none);
   character shop card: level button "Btn_Yellow" / "Btn_Gray", its icon "Locked_icon" / "UnLocked_icon" /
     "LevelUp_icon", its arrow "LevelUp_icon" / "灰色箭头", light behind the portrait "Light_Locked" /
     "Light_UnLocked", badge "LockedDiamon" / "UnLockedDiamon", price coin "金币-灰色" / "金币-灰色底框的";
   options window, sound toggle: "声音" (on), "声音-关闭" (off); its other icons and the rating stars: see SettingsIcons;
   portraits named by the Character table: "cha_N" (shop picture) and "cha_N_pose" (selected), N = 0 ... 11.
 The other sprites are the pieces the window templates are built from (panels, cards, bars, badges, icons).
*/

/// <summary>The interface atlas: every sprite the windows and the effects look up by name.</summary>
internal static class UiAtlas
{
    public const string Name = "UI";

    public static List<SpriteImage> Build()
    {
        var list = new List<SpriteImage>();
        Effects(list);
        Buttons(list);
        ShopCard(list);
        TemplatePieces(list);
        list.AddRange(Portraits.All());
        return list;
    }

    private static void Effects(List<SpriteImage> list)
    {
        const float digitSize = 150;
        string[] digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
        int cell = Labels.WidestCell(digits, digitSize);
        foreach (string d in digits)
        {
            list.Add(Labels.Text(d, d, digitSize, SKColors.White, new SKColor(0xD6, 0xEC, 0xFF), cell));
        }

        list.Add(Labels.Text("Perfect", "Perfect!", 104, Palette.PerfectTop, Palette.Perfect));
        list.Add(Labels.Text("Good", "Good!", 104, Palette.GoodTop, Palette.Good));
        list.Add(Labels.Text("NotCool", "Not Cool", 92, Palette.NotCoolTop, Palette.NotCool));
        list.Add(Widgets.Coin("金币", 96, Widgets.CoinKind.Gold));
        list.Add(Widgets.Coin("紫色-金币", 96, Widgets.CoinKind.Purple));
    }

    private static void Buttons(List<SpriteImage> list)
    {
        list.Add(Widgets.Button("levelup-黄", ButtonColours.Primary, pressed: false, 240, 128));
        list.Add(Widgets.Button("levelup-灰", ButtonColours.Disabled, pressed: false, 240, 128));
        list.Add(VideoButton("视频按钮", ButtonColours.Go));
        list.Add(VideoButton("Btn_GrayAD", ButtonColours.Disabled));
        list.Add(Widgets.Button("btn_yellow", ButtonColours.Primary, pressed: false));
        list.Add(Widgets.Button("btn_yellow_pressed", ButtonColours.Primary, pressed: true));
        list.Add(Widgets.Button("btn_blue", ButtonColours.Secondary, pressed: false));
        list.Add(Widgets.Button("btn_blue_pressed", ButtonColours.Secondary, pressed: true));
        list.Add(Widgets.Button("btn_green", ButtonColours.Go, pressed: false));
        list.Add(Widgets.Button("btn_green_pressed", ButtonColours.Go, pressed: true));
        list.Add(Widgets.Button("btn_gray", ButtonColours.Disabled, pressed: false));
        list.Add(RoundButton("btn_close", ButtonColours.Danger, Icons.Close));
        list.Add(RoundButton("btn_option", ButtonColours.Secondary, Icons.Gear));
        list.Add(RoundButton("btn_menu", ButtonColours.Secondary, Icons.Menu));
    }

    // The level button's icons are 48 px: the card sets them to their native size, and they must sit inside the
    // button's pill.
    private static void ShopCard(List<SpriteImage> list)
    {
        list.Add(Widgets.Button("Btn_Yellow", ButtonColours.Primary, pressed: false, 200, 112, 32));
        list.Add(Widgets.Button("Btn_Gray", ButtonColours.Disabled, pressed: false, 200, 112, 32));
        list.Add(Icons.Make("Locked_icon", 48, (c, p) => Icons.Lock(c, p, open: false)));
        list.Add(Icons.Make("UnLocked_icon", 48, (c, p) => Icons.Lock(c, p, open: true), Palette.GoldLight, Palette.Gold));
        list.Add(Icons.Make("LevelUp_icon", 48, Icons.ArrowUp, Palette.GoTop, Palette.Go));
        list.Add(Icons.Make("灰色箭头", 48, Icons.ArrowUp, Palette.DisabledTop, Palette.Disabled));
        list.Add(Icons.Make("icon_land", 48, Icons.Land));
        list.Add(Props.Light("Light_Locked", unlocked: false));
        list.Add(Props.Light("Light_UnLocked", unlocked: true));
        list.Add(Icons.Make("LockedDiamon", 64, (c, p) => Icons.Diamond(c, p, Palette.DisabledLip), Palette.DisabledTop, Palette.Disabled));
        list.Add(Icons.Make("UnLockedDiamon", 64, (c, p) => Icons.Diamond(c, p, Palette.GemDark), new SKColor(0xB8, 0xF8, 0xFF), Palette.Gem));
        list.Add(Widgets.Coin("金币-灰色", 56, Widgets.CoinKind.Grey, shadow: false));
        list.Add(FramedCoin("金币-灰色底框的", 64));
        list.Add(Widgets.Panel("card", 128, Style.RadiusM, SKColors.White, new SKColor(0xEE, 0xF2, 0xF8)));
        list.Add(SelectFrame("card_selected", 128));
        list.Add(Widgets.Ring("ring", 160, 14, outline: false));
        list.Add(Widgets.Ring("ring_track", 160, 14, new SKColor(0x2E, 0x2A, 0x47, 0x40)));
        list.Add(Props.Pill("level_bg", Palette.Ink.WithAlpha(0xD8), Palette.Ink.WithAlpha(0xEC), outline: false, 96, 44, inset: true));
    }

    private static void TemplatePieces(List<SpriteImage> list)
    {
        list.Add(Widgets.Panel("panel", 192, Style.RadiusXl));
        list.Add(Widgets.Panel("panel_blue", 192, Style.RadiusXl, new SKColor(0xC9, 0xEC, 0xFF), new SKColor(0x9D, 0xD6, 0xF7)));
        list.Add(Props.Pill("bar_bg", Palette.Ink.WithAlpha(0x70), Palette.Ink.WithAlpha(0x90), outline: true, 96, 48, inset: true));
        list.Add(Props.Pill("bar_fill", Palette.GoTop, Palette.Go, outline: false, 96, 40));
        list.Add(Props.Pill("money_bar", Palette.Ink.WithAlpha(0x80), Palette.Ink.WithAlpha(0xA0), outline: true, 128, 72, inset: true));
        list.Add(Props.GiftBox("gift_box", open: false));
        list.Add(Props.GiftBox("gift_box_open", open: true));
        list.Add(Props.Badge("badge_x2", "x2", new SKColor(0xFF, 0x9E, 0xD0), new SKColor(0xF0, 0x4E, 0x9A)));
        list.Add(Props.Badge("badge_x3", "x3", Palette.PurpleLight, Palette.Purple));
        list.Add(Props.Banner("banner"));
        list.Add(Props.HeadLight("head_light"));
        list.Add(Icons.Make("icon_gear", 96, Icons.Gear));
        list.Add(Icons.Make("icon_menu", 96, Icons.Menu));
        list.Add(Icons.Make("icon_close", 96, Icons.Close));
        list.Add(Icons.Make("icon_video", 96, Icons.Video));
        list.Add(Icons.Make("icon_lock", 96, (c, p) => Icons.Lock(c, p, open: false), Palette.Gold, Palette.GoldDark));
        list.Add(Icons.Make("icon_hand", 96, Icons.Hand, SKColors.White, Palette.Skin));
        list.Add(Icons.Make("声音", 96, Icons.SoundOn));
        list.Add(Icons.Make("声音-关闭", 96, Icons.SoundOff));
        list.Add(Widgets.Star("star"));
        list.Add(Widgets.Sparkle("sparkle"));
        list.Add(Widgets.Dot("dot"));
        list.Add(Widgets.Glow("glow", 128, SKColors.White));
        list.Add(Widgets.White("white"));
        list.AddRange(SettingsIcons.All());
    }

    // A boost button: a chunky green key with the camera mark; drawn at its one size, not sliced.
    private static SpriteImage VideoButton(string name, ButtonColours colours)
    {
        const int w = 200, h = 136;
        SKBitmap bmp = Raster.Draw(w, h, c =>
        {
            Widgets.DrawButton(c, new SKRect(12, 12, w - 12, h - 20), colours, pressed: false, Style.RadiusL);
            c.Translate((w / 2f) - 44, 10);
            c.Scale(88 / 96f);
            using SKPaint white = Shapes.Vertical(8, 88, SKColors.White, new SKColor(0xE6, 0xEC, 0xF5));
            Icons.Video(c, white);
        });
        return SpriteImage.Plain(name, bmp);
    }

    private static SpriteImage RoundButton(string name, ButtonColours colours, Action<SKCanvas, SKPaint> glyph)
    {
        const int size = 128;
        SKBitmap bmp = Raster.Draw(size, size, c =>
        {
            Widgets.DrawButton(c, new SKRect(12, 10, size - 12, size - 18), colours, pressed: false, 50);
            c.Translate(30, 24);
            c.Scale(68 / 96f);
            using SKPaint white = Shapes.Vertical(8, 88, SKColors.White, new SKColor(0xE6, 0xEC, 0xF5));
            glyph(c, white);
        });
        return SpriteImage.Plain(name, bmp);
    }

    private static SpriteImage FramedCoin(string name, int size)
    {
        SKBitmap bmp = Raster.Draw(size, size, c =>
        {
            float h = size / 2f;
            using SKPaint frame = Shapes.Fill(Palette.Ink.WithAlpha(0x50));
            c.DrawCircle(h, h, h - 1, frame);
            Widgets.DrawCoin(c, h, h - 1, h - 10, Widgets.CoinKind.Gold, shadow: false);
        });
        return SpriteImage.Plain(name, bmp);
    }

    // The selection highlight of a card: a gold frame with a soft glow, hollow so the card shows through.
    private static SpriteImage SelectFrame(string name, int size)
    {
        SKBitmap bmp = Raster.Draw(size, size, c =>
        {
            var rect = new SKRect(12, 12, size - 12, size - 12);
            using SKPath path = Shapes.RoundRect(rect, Style.RadiusM);
            using SKPaint glow = Shapes.Stroke(Palette.GoldLight.WithAlpha(0xC0), 14);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawPath(path, glow);
            using SKPaint ink = Shapes.Stroke(Palette.Ink, 10);
            c.DrawPath(path, ink);
            using SKPaint gold = Shapes.Stroke(Palette.Gold, 6);
            c.DrawPath(path, gold);
        });
        int b = 12 + (int)Style.RadiusM + 4;
        return SpriteImage.Sliced(name, bmp, b, b, b, b);
    }
}
