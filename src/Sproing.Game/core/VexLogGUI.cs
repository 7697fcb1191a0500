using System.Globalization;
using System.Numerics;
using Sproing.Engine.Rendering;

namespace Game;

/// <summary>Draws the run's errors on screen in red.</summary>
public sealed class VexLogGUI : StageSingleton<VexLogGUI>
{
    private const float LineHeight = 1.25f;

    private static readonly string Rule = new('-', 117);

    /// <summary>The logger whose errors are shown.</summary>
    public VexLog? vexLog;

    /// <summary>The label style: no background, red text, size 20.</summary>
    public GuiTextStyle style = new(Color.Red, 20f, false);

    // Labels are composed once per error so the drawing pass allocates nothing.
    private readonly List<string> labels = new();
    private readonly List<float> labelHeights = new();
    private readonly List<string> noticeLabels = new();
    private readonly List<float> noticeHeights = new();
    private int composedErrors;
    private int composedNotices;

    protected override void OnInit()
    {
        vexLog = VexLog.Instance;
        if (vexLog is null)
        {
            Enabled = false;
            return;
        }
        style = new GuiTextStyle(Color.Red, 20f, false);
    }

    protected override void OnGui(DrawList draw)
    {
        var log = vexLog;
        if (log is null || log.IsDestroyed || (log.cacheError.Count == 0 && log.cacheNotice.Count == 0))
        {
            return;
        }
        ComposeNewErrors(log.cacheError);
        ComposeNewNotices(log.cacheNotice);
        // Notices first: they are few, and say what the player has to do about the run.
        var y = Draw(draw, noticeLabels, noticeHeights, 0f);
        Draw(draw, labels, labelHeights, y);
    }

    private float Draw(DrawList draw, List<string> texts, List<float> heights, float y)
    {
        for (var i = 0; i < texts.Count && y < DesignCanvas.Height; i++)
        {
            draw.Text(texts[i], new Vector2(0f, y), style.FontSize, style.TextColor, DesignCanvas.Width);
            y += heights[i];
        }
        return y;
    }

    private void ComposeNewNotices(List<VexLog.LogData> notices)
    {
        for (; composedNotices < notices.Count; composedNotices++)
        {
            var n = notices[composedNotices];
            var text = n.Time.ToString("G", CultureInfo.CurrentCulture) + "\t" + n.Log;
            noticeLabels.Add(text);
            noticeHeights.Add(Height(text));
        }
    }

    private void ComposeNewErrors(List<VexLog.LogData> errors)
    {
        for (; composedErrors < errors.Count; composedErrors++)
        {
            var e = errors[composedErrors];
            // Stamped with the time the error happened, so earlier errors keep their own time.
            AddLabel(Rule);
            AddLabel(e.Time.ToString("G", CultureInfo.CurrentCulture) + "\t" + e.Log + "\n");
            if (e.Track.Length > 0)
            {
                // An error of bad input has no stack trace: no empty line for it.
                AddLabel(e.Track);
            }
            AddLabel(Rule);
        }
    }

    private void AddLabel(string text)
    {
        labels.Add(text);
        labelHeights.Add(Height(text));
    }

    private float Height(string text)
    {
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
            }
        }
        var height = lines * style.FontSize * LineHeight;
        // Labels wrap at the canvas width: a long message takes more lines than its line breaks say, and the next
        // label must start below them, not over them.
        var wrapped = Engine.TextMetrics?.Measure(text, style.FontSize, DesignCanvas.Width).Y ?? 0f;
        return MathF.Max(height, wrapped + style.FontSize * (LineHeight - 1f));
    }
}
