using System.Numerics;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.Settings;
using Delvo.Engine.UI;

namespace Delvo.Engine.Notices;

/// <summary>
/// What the player is being told about the game itself (not the story): a small strip at the top of the
/// canvas, over whatever screen shows, that lets taps through. A lasting notice stays until it is withdrawn
/// (saving fails: until a save succeeds); a one-off notice stays <see cref="OneOffSeconds"/> seconds. The
/// strip is made the first time there is something to say and lives in the scene of kept elements, so a
/// scene load does not take it away; with nothing to say it is hidden.
/// </summary>
public sealed class NoticeBoard
{
    /// <summary>How long a one-off notice shows, in seconds of game time.</summary>
    public const double OneOffSeconds = 12;

    /// <summary>The strip's element, a root of the kept scene.</summary>
    public const string ElementName = "Notices";

    private const float StripWidth = 730f;
    private const float TextWidth = StripWidth - 36f;
    private const float FontSize = 23f;
    private const float LineSpacing = 1.15f;

    private readonly Runtime runtime;
    private readonly Dictionary<string, Notice> lasting = new(StringComparer.Ordinal);
    private readonly List<(Notice Notice, double Until)> oneOff = [];
    private Element? strip;
    private Text? text;
    private bool changed;

    internal NoticeBoard(Runtime runtime)
    {
        this.runtime = runtime;
        // The strip speaks the player's language and follows a change of it, or of the text size, at once.
        runtime.Settings.Changed += section => changed |= section == typeof(PlaySettings) && lasting.Count + oneOff.Count > 0;
        // It hangs from the top of the canvas in either arrangement.
        runtime.CanvasChanged += () => changed |= lasting.Count + oneOff.Count > 0;
    }

    /// <summary>The notices shown now: the lasting ones, then the one-off ones, oldest first.</summary>
    public IReadOnlyList<Notice> Shown => [.. lasting.Values, .. oneOff.Select(o => o.Notice)];

    /// <summary>The text the strip shows now (empty when hidden), in the player's language.</summary>
    public string ShownText => text is { } t && strip is { ActiveSelf: true } ? t.Content : "";

    /// <summary>Shows <paramref name="notice"/> for <see cref="OneOffSeconds"/> seconds.</summary>
    public void Tell(Notice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        oneOff.RemoveAll(o => o.Notice.Key == notice.Key && o.Notice.English == notice.English);
        oneOff.Add((notice, runtime.Time + OneOffSeconds));
        changed = true;
    }

    /// <summary>Shows <paramref name="notice"/> until a notice on the same matter replaces it or it is withdrawn.</summary>
    public void Keep(Notice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        if (!lasting.TryGetValue(notice.Key, out var old) || old != notice)
        {
            lasting[notice.Key] = notice;
            changed = true;
        }
    }

    /// <summary>Takes away the lasting notice on <paramref name="key"/>, if there is one.</summary>
    public void Withdraw(string key)
    {
        if (lasting.Remove(key))
        {
            changed = true;
        }
    }

    /// <summary>Drops one-off notices whose time is up and redraws the strip when what it says changed.</summary>
    internal void Update()
    {
        if (!changed && oneOff.Count == 0)
        {
            return;
        }
        for (var i = oneOff.Count - 1; i >= 0; i--)
        {
            if (oneOff[i].Until <= runtime.Time)
            {
                oneOff.RemoveAt(i);
                changed = true;
            }
        }
        if (!changed)
        {
            return;
        }
        changed = false;
        var shown = Shown;
        if (shown.Count == 0)
        {
            strip?.SetActive(false);
            return;
        }
        MakeStrip();
        text!.Content = Lines(shown, runtime.Language == SystemLanguage.Japanese);
        Fit(text.Content);
        strip!.SetActive(true);
    }

    // The strip hangs from the top of the canvas, as tall as its text wraps to at the player's text size (an
    // estimate: the engine does not measure text; a Latin letter is about 0.55 em wide, a Japanese one a whole
    // em). Where the estimate falls short the host shrinks the text into the strip.
    private void Fit(string content)
    {
        var size = FontSize * runtime.Settings.Get<PlaySettings>().TextScale;
        var lines = 0;
        foreach (var paragraph in content.Split('\n'))
        {
            var ems = paragraph.Sum(c => c < 0x2E80 ? 0.55f : 1f);
            lines += Math.Max(1, (int)Math.Ceiling(ems * size / TextWidth));
        }
        var height = lines * size * LineSpacing + 28f;
        strip!.Size = new Vector2(StripWidth, height);
        strip.LocalPosition = new Vector3(0f, runtime.Canvas.Height / 2f - 6f - height / 2f, 0f);
        text!.Element.Size = new Vector2(TextWidth, height - 12f);
    }

    // Apart from Update, whose every frame must not allocate.
    private static string Lines(IReadOnlyList<Notice> shown, bool japanese) => string.Join("\n", shown.Select(n => n.In(japanese)));

    private void MakeStrip()
    {
        if (strip is { IsDestroyed: false })
        {
            return;
        }
        strip = runtime.CreateElement(ElementName);
        runtime.KeepAcrossLoads(strip);
        strip.AddComponent(new Image { Color = new Color(0.16f, 0.09f, 0.05f, 0.9f), DrawWithoutPicture = true, BlocksTaps = false });
        var words = runtime.CreateElement("Text", strip);
        text = words.AddComponent(new Text
        {
            FontSize = FontSize,
            Color = new Color(0.98f, 0.91f, 0.76f, 1f),
            Alignment = TextAlignment.MiddleCenter,
            Wrap = true,
            LineSpacing = LineSpacing,
        });
    }
}
