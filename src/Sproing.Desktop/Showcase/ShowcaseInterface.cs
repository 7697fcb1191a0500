/*
 * Lays out the showcase's interface on one canvas, with fixed positions and sizes in canvas units.
 * Build creates the canvas and passes its object to one method per exhibit; these share no state
 * and each leaves its objects in the scene. Nearly everything is placed through Box, and texts
 * through Label, which calls Box. What happens later runs in two callbacks: the tween setter that
 * drives the radial fill, its percent text and its notes, and the click listener that counts taps
 * and bounces the button.
 */
using System.Globalization;
using System.Numerics;
using Sproing.Engine.Audio;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Engine.Text;
using Sproing.Engine.Tweens;

namespace Sproing.Desktop.Showcase;

/// <summary>The interface half of the showcase: a stretched 9-slice panel, a radial fill, a masked scroll list, a button, texts, and sounds.</summary>
/// <remarks>Interface space is y up from the bottom-left corner of the 1080 x 1920 canvas.</remarks>
internal static class ShowcaseInterface
{
    private const int ListItems = 20;

    public static void Build(ShowcaseAtlases atlases)
    {
        var canvas = new SceneObject("Showcase canvas").AddComponent<Canvas>();
        var root = canvas.SceneObject;

        Title(root);
        StretchedPanel(atlases, root);
        RadialFill(atlases, root);
        ScrollList(atlases, root);
        ReactingButton(atlases, root);
        Alignments(atlases, root);
    }

    private static void Title(SceneObject root)
    {
        Label(root, "Title", new Vector2(540, 1845), new Vector2(1000, 90), "Sproing showcase", 64, TextAnchor.MiddleCenter, Color.White, 3f);
        Label(root, "Subtitle", new Vector2(540, 1775), new Vector2(1000, 50), "弹跳 翻转 完美落地 · sprites, tweens, text", 36, TextAnchor.MiddleCenter, ShowcasePalette.Ink, 0f);
    }

    private static void StretchedPanel(ShowcaseAtlases atlases, SceneObject root)
    {
        // Children are placed from this panel's bottom-left corner, not the canvas's: x = 300 is
        // the middle of its 600 width.
        var panel = Box("Stretched panel", root, new Vector2(330, 1340), new Vector2(600, 230));
        var image = panel.SceneObject.AddComponent<Image>();
        image.Sprite = atlases.Own("panel");
        image.Type = ImageType.Sliced;
        Label(panel.SceneObject, "Panel text", new Vector2(300, 140), new Vector2(540, 70), "9-slice, stretched", 48, TextAnchor.MiddleCenter, ShowcasePalette.Ink, 0f);
        Label(panel.SceneObject, "Panel text zh", new Vector2(300, 75), new Vector2(540, 60), "九宫格面板 · corners stay round", 36, TextAnchor.MiddleCenter, ShowcasePalette.Ink, 0f);
    }

    private static void RadialFill(ShowcaseAtlases atlases, SceneObject root)
    {
        var track = Box("Radial track", root, new Vector2(850, 1340), new Vector2(220, 220));
        track.SceneObject.AddComponent<Image>().Sprite = atlases.Ui("ring_track");
        // Half the track's size as the centre, so the ring lies exactly over its track.
        var fill = Box("Radial fill", track.SceneObject, new Vector2(110, 110), new Vector2(220, 220));
        var image = fill.SceneObject.AddComponent<Image>();
        image.Sprite = atlases.Ui("ring");
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillClockwise = true;
        image.Color = ShowcasePalette.Gold;
        image.FillAmount = 0f;
        var percent = Label(track.SceneObject, "Radial percent", new Vector2(110, 110), new Vector2(200, 80), "0%", 48, TextAnchor.MiddleCenter, ShowcasePalette.Ink, 0f);
        // The filling ring climbs the flip counter's ten notes, one per tenth.
        var steps = new AudioClip?[10];
        for (var i = 0; i < steps.Length; i++)
        {
            // Clip names count from 1 and the array from 0: steps[0] holds rolling2_1 and steps[9]
            // holds rolling2_10.
            steps[i] = fill.Engine.Resources.LoadClip("Sounds/rolling2_" + (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        var voice = fill.SceneObject.AddComponent<AudioSource>();
        // No real percentage equals -1, so the first callback always counts as a change and writes
        // the text.
        var shown = -1;
        fill.Engine.Tweens.To(() => image.FillAmount, v =>
            {
                image.FillAmount = v;
                var whole = (int)MathF.Round(v * 100f);
                // The fill moves on every call, but the text and sound react only when the rounded
                // percentage changes.
                if (whole != shown)
                {
                    // A note plays only while rising and only on entering a new tenth: 19 to 20
                    // compares 2 with 1 and plays steps[1], and 100 plays steps[9]. The way back
                    // down is silent. The quotient is at least 1 here, so the index cannot go
                    // below 0. A jump over several tenths, such as 18 to 31, plays just the last
                    // one, steps[2].
                    if (whole > shown && whole / 10 > Math.Max(shown, 0) / 10)
                    {
                        voice.Clip = steps[whole / 10 - 1];
                        voice.Play();
                    }
                    shown = whole;
                    percent.Text = Percent(whole);
                }
            }, 1f, 2.4f)
            .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetTarget(image);
    }

    private static void ScrollList(ShowcaseAtlases atlases, SceneObject root)
    {
        var frame = Box("List frame", root, new Vector2(260, 350), new Vector2(460, 600));
        var frameImage = frame.SceneObject.AddComponent<Image>();
        frameImage.Sprite = atlases.Own("panel");
        frameImage.Type = ImageType.Sliced;

        // 400 x 540 centred in the 460 x 600 frame leaves a 30 unit margin on every side, so the
        // mask cuts the items off inside the panel's border.
        var viewport = Box("Viewport", frame.SceneObject, new Vector2(230, 300), new Vector2(400, 540));
        viewport.SceneObject.AddComponent<RectMask>();
        var hit = viewport.SceneObject.AddComponent<Image>();
        hit.Sprite = atlases.Ui("white");
        hit.Color = new Color(255, 255, 255, 0); // takes the drags, draws nothing

        var content = InterfaceObjects.Create("Content", viewport.SceneObject);
        // Anchored along the viewport's whole top edge with the pivot on that edge: the content
        // hangs down from the top, and a SizeDelta width of 0 means as wide as the viewport.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // Matches the grid set up below: 20 cells of 96, 19 gaps of 8 and 4 of padding at both
        // ends make 2,080, which is 20 x 104. Change the cell height, spacing or padding and this
        // must change too, or the scroll range no longer fits the items.
        content.SizeDelta = new Vector2(0, ListItems * 104f);
        content.AnchoredPosition = Vector2.Zero;
        var grid = content.SceneObject.AddComponent<GridLayout>();
        // 392 is the viewport's 400 less the padding of 4 on each side.
        grid.CellSize = new Vector2(392, 96);
        grid.Spacing = new Vector2(0, 8);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.Padding = new Padding(4, 4, 4, 4);

        for (var i = 0; i < ListItems; i++)
        {
            var item = InterfaceObjects.Create("Item " + (i + 1).ToString(CultureInfo.InvariantCulture), content.SceneObject);
            var card = item.SceneObject.AddComponent<Image>();
            // Items 1, 6, 11 and 16 get the selected look.
            card.Sprite = atlases.Ui(i % 5 == 0 ? "card_selected" : "card");
            card.Type = ImageType.Sliced;
            // Cards, portraits and labels all decline raycasts, so a drag that starts on an item
            // reaches the viewport's transparent image.
            card.RaycastTarget = false;
            var portrait = Box("Portrait", item.SceneObject, new Vector2(56, 48), new Vector2(80, 80));
            var p = portrait.SceneObject.AddComponent<Image>();
            // There are twelve portraits in rotation, so item 13 shows cha_0 again.
            p.Sprite = atlases.Ui("cha_" + (i % 12).ToString(CultureInfo.InvariantCulture));
            p.PreserveAspect = true;
            p.RaycastTarget = false;
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var label = Label(item.SceneObject, "Label", new Vector2(240, 48), new Vector2(270, 80), "Item " + number + " · 第" + number + "项", 36, TextAnchor.MiddleLeft, ShowcasePalette.Ink, 0f);
            label.RaycastTarget = false;
        }

        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        Label(root, "List caption", new Vector2(260, 680), new Vector2(460, 50), "Masked scroll list (drag)", 28, TextAnchor.MiddleCenter, ShowcasePalette.Ink, 0f);
    }

    private static void ReactingButton(ShowcaseAtlases atlases, SceneObject root)
    {
        var rect = Box("Button", root, new Vector2(790, 560), new Vector2(400, 140));
        var face = rect.SceneObject.AddComponent<Image>();
        face.Sprite = atlases.Own("button");
        face.Type = ImageType.Sliced;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var label = Label(rect.SceneObject, "Button label", new Vector2(200, 78), new Vector2(360, 80), "Tap me · 点我", 48, TextAnchor.MiddleCenter, Color.White, 3f);
        label.OutlineColor = ShowcasePalette.Ink;
        // Keeps the text from taking the press meant for the button's face beneath it.
        label.RaycastTarget = false;
        var taps = 0;
        var tap = rect.SceneObject.AddComponent<AudioSource>();
        tap.Clip = rect.Engine.Resources.LoadClip("Sounds/select");
        tap.PlayOnAwake = false;
        button.OnClick.AddListener(() =>
        {
            tap.Play();
            taps++;
            label.Text = "Tapped " + taps.ToString(CultureInfo.InvariantCulture) + " · " + taps.ToString(CultureInfo.InvariantCulture) + "次";
            var tweens = rect.Engine.Tweens;
            // A tap can land while the last bounce is still running. That sequence is found by its
            // target, rect.Transform, which is why SetTarget below must name the same object.
            // Resetting the scale then starts each bounce from full size, so quick taps do not
            // build on a half-finished one.
            tweens.Kill(rect.Transform);
            rect.Transform.LocalScale = Vector3.One;
            tweens.Sequence()
                .Append(tweens.Scale(rect.Transform, 1.12f, 0.08f).SetEase(Ease.OutQuad))
                .Append(tweens.Scale(rect.Transform, 1f, 0.25f).SetEase(Ease.OutBack, 3f))
                .SetTarget(rect.Transform);
        });
    }

    private static void Alignments(ShowcaseAtlases atlases, SceneObject root)
    {
        var panel = Box("Alignment panel", root, new Vector2(790, 250), new Vector2(440, 340));
        var image = panel.SceneObject.AddComponent<Image>();
        image.Sprite = atlases.Own("panel");
        image.Type = ImageType.Sliced;
        var area = new Vector2(380, 270);
        // The three labels share this centre and area, so only their alignment sets them apart.
        // The area leaves 30 units free at the left and right of the panel.
        var centre = new Vector2(220, 176);
        Label(panel.SceneObject, "Upper left", centre, area, "Left\n左对齐", 36, TextAnchor.UpperLeft, ShowcasePalette.Ink, 0f);
        Label(panel.SceneObject, "Middle centre", centre, area, "Centre · 居中", 36, TextAnchor.MiddleCenter, ShowcasePalette.Purple, 0f);
        Label(panel.SceneObject, "Lower right", centre, area, "右对齐\nRight", 36, TextAnchor.LowerRight, ShowcasePalette.Ink, 0f);
    }

    // Made once, so a fill that moves every frame does not make a new text every frame.
    private static readonly string[] percents = MakePercents();

    /// <summary>
    /// Values outside 0 to 100 show the nearest end instead of running off the table.
    /// </summary>
    private static string Percent(int whole) => percents[Math.Clamp(whole, 0, 100)];

    private static string[] MakePercents()
    {
        // 101 entries, since both 0% and 100% are needed.
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }
        return texts;
    }

    /// <summary>
    /// With both anchors on the parent's bottom-left corner, the position is measured from that
    /// corner and SizeDelta is the actual size. The pivot stays as Create made it, and the centre
    /// parameter relies on it being in the middle.
    /// </summary>
    private static RectTransform Box(string name, SceneObject parent, Vector2 centre, Vector2 size)
    {
        var rt = InterfaceObjects.Create(name, parent);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        return rt;
    }

    /// <summary>
    /// An outline of 0 or less leaves the label's outline settings untouched. The label is returned
    /// so that callers can change its text or raycasting later.
    /// </summary>
    private static TextLabel Label(SceneObject parent, string name, Vector2 centre, Vector2 size, string text, float fontSize, TextAnchor alignment, Color color, float outline)
    {
        var rt = Box(name, parent, centre, size);
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color;
        if (outline > 0f)
        {
            label.OutlineColor = ShowcasePalette.Ink;
            label.OutlineWidth = outline;
        }
        return label;
    }
}
