using System.Reflection;
using Delvo.Desktop.Text;
using Delvo.Engine;
using Delvo.Engine.Input;
using Delvo.Engine.Notices;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.Settings;
using Delvo.Engine.UI;
using Delvo.Game.Hints;
using Delvo.Game.Options;
using Delvo.Testing;
using TextComponent = Delvo.Engine.UI.Text;

namespace Delvo.Desktop.Tests.Unit;

/// <summary>
/// Every text of the game, in both languages, at the large text size and in both arrangements, laid out with the
/// real fonts the way the renderer lays it out: none runs out of its box, and no box runs out of the card or
/// button it sits on. The texts a component puts in place as the game goes are all tried: every hint and answer,
/// every value of every choice of the options, every key name and message of the controls page, the notice strip
/// with the longest notices the game gives.
/// </summary>
public sealed class LargeTextTests
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    public static TheoryData<SystemLanguage, bool, float> Cases()
    {
        var cases = new TheoryData<SystemLanguage, bool, float>();
        foreach (var language in new[] { SystemLanguage.Japanese, SystemLanguage.English })
        {
            foreach (var landscape in new[] { false, true })
            {
                // Pixels per canvas unit: a 750 × 1334 (or 1200 × 750) window, and the smallest window there is.
                cases.Add(language, landscape, 1f);
                cases.Add(language, landscape, landscape ? 0.8f : 0.45f);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_text_runs_out_of_its_box_at_the_large_size(SystemLanguage language, bool landscape, float unit)
    {
        using var game = OpenAtLargeText(language, landscape);
        var runtime = game.Runtime;
        ShowLongestNotices(runtime);
        game.Frames(2);
        using var fonts = new FontCache();
        fonts.Attach(runtime.Fonts, TextWriter.Null);
        var scale = runtime.Settings.Get<PlaySettings>().TextScale;

        var problems = new List<string>();
        var tried = 0;
        foreach (var text in runtime.FindComponents<TextComponent>(includeInactive: true))
        {
            var font = fonts.For(text);
            Assert.NotNull(font);
            var box = text.Element.Size;
            foreach (var content in Shown(text, runtime).Distinct(StringComparer.Ordinal))
            {
                if (string.IsNullOrWhiteSpace(content))
                {
                    continue;
                }
                tried++;
                var layout = new TextLayout();
                layout.Update(content, font, text.FontSize * unit * scale, box.X * unit, box.Y * unit, text.Wrap, text.LineSpacing);
                if (layout.Overflows)
                {
                    problems.Add($"{text.Element.Path}: \"{Short(content)}\" needs {layout.BlockWidth / unit:0} × {layout.BlockHeight / unit:0} in a box of {box.X:0} × {box.Y:0}");
                }
            }
            if (Backing(text.Element) is { } backing && !Inside(CanvasRect.Of(text.Element), CanvasRect.Of(backing)))
            {
                problems.Add($"{text.Element.Path}: its box {Describe(CanvasRect.Of(text.Element))} leaves {backing.Path} {Describe(CanvasRect.Of(backing))}");
            }
        }

        Assert.True(tried > 150, $"only {tried} texts tried");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// While the controls page waits for a key or a button, the cell and the note below the rows say so at a size a
    /// player reads: shrunk a little to fit at most, never to the half that every other text may go down to.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_controls_pages_waiting_texts_keep_a_readable_size(SystemLanguage language, bool landscape, float unit)
    {
        using var game = OpenAtLargeText(language, landscape);
        var runtime = game.Runtime;
        game.Tap("Main/Title/OptionsButton");
        game.Frames(30);
        game.Tap("Main/OptionDialog/Panel/ControlsButton");
        game.Frames(30);
        using var fonts = new FontCache();
        fonts.Attach(runtime.Fonts, TextWriter.Null);
        var scale = runtime.Settings.Get<PlaySettings>().TextScale;
        var status = runtime.Find("Main/ControlsDialog/Panel/Status")!.GetComponent<TextComponent>()!;

        var problems = new List<string>();
        foreach (var binding in runtime.FindComponents<ControlsBinding>())
        {
            game.Tap(binding.Element);
            Assert.True(runtime.Controls.IsCapturing, binding.Element.Path);
            foreach (var text in new[] { Field<TextComponent>(binding, "valueText")!, status })
            {
                var asked = text.FontSize * unit * scale;
                var layout = new TextLayout();
                layout.Update(text.Content, fonts.For(text)!, asked, text.Element.Size.X * unit, text.Element.Size.Y * unit, text.Wrap, text.LineSpacing);
                if (layout.Size < asked * 0.85f)
                {
                    problems.Add($"{text.Element.Path} while {binding.Element.Path} waits: \"{text.Content}\" drawn at {layout.Size / asked:P0} of its size");
                }
            }
            runtime.Controls.KeyDown("Escape");
            game.Frames(1);
            runtime.Controls.KeyUp("Escape");
            game.Frames(1);
            Assert.False(runtime.Controls.IsCapturing, binding.Element.Path);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The game on its title screen, in <paramref name="language"/>, with large text, on the canvas of the arrangement.</summary>
    private static TestGame OpenAtLargeText(SystemLanguage language, bool landscape)
    {
        var game = TestGame.OfContent(options: new TestGameOptions { Platform = new FakePlatformServices { SystemLanguage = language } });
        game.RunUntilScene("Main");
        game.Frames(30);
        game.Runtime.Settings.Update<PlaySettings>(p => p with { TextSize = TextSize.Large });
        game.Runtime.SetCanvas(landscape ? CanvasSize.Landscape : CanvasSize.Portrait);
        return game;
    }

    /// <summary>Everything <paramref name="text"/> can show: what it shows now and what its component puts there as the game goes.</summary>
    private static IEnumerable<string> Shown(TextComponent text, Runtime runtime)
    {
        yield return text.Content;
        var japanese = runtime.Language == SystemLanguage.Japanese;
        foreach (var dialog in runtime.FindComponents<HintDialog>(includeInactive: true))
        {
            var rows = HintTable.Of(runtime.ContentDir).Rows;
            if (Field<TextComponent>(dialog, "hintText") == text)
            {
                yield return japanese ? HintDialog.ErrorJapanese : HintDialog.ErrorEnglish;
                foreach (var row in rows)
                {
                    yield return japanese ? row.Texts.JapaneseHint : row.Texts.EnglishHint;
                }
            }
            if (Field<TextComponent>(dialog, "answerText") == text)
            {
                foreach (var row in rows)
                {
                    yield return japanese ? row.Texts.JapaneseAnswer : row.Texts.EnglishAnswer;
                }
            }
        }
        foreach (var choice in runtime.FindComponents<SettingChoice>(includeInactive: true))
        {
            if (Field<TextComponent>(choice, "valueText") == text)
            {
                foreach (var label in Field<List<ChoiceLabel>>(choice, "labels")!)
                {
                    yield return japanese ? label.Japanese : label.English;
                }
            }
        }
        var bindings = runtime.FindComponents<ControlsBinding>(includeInactive: true).ToList();
        foreach (var binding in bindings)
        {
            if (Field<TextComponent>(binding, "valueText") == text)
            {
                binding.Show(listening: true);
                yield return binding.Shown;
                binding.Show(listening: false);
                yield return binding.Shown;
            }
        }
        foreach (var page in runtime.FindComponents<ControlsPage>(includeInactive: true))
        {
            if (Field<TextComponent>(page, "statusText") == text)
            {
                var longest = bindings.Select(b => b.ActionName).DefaultIfEmpty("").MaxBy(n => n.Length)!;
                foreach (var phrase in page.GetType().GetFields(Private).Where(f => f.FieldType == typeof(Phrase)))
                {
                    yield return ((Phrase)phrase.GetValue(page)!).In(runtime.Language, "Right Shoulder", longest, longest);
                }
            }
        }
    }

    /// <summary>The longest notices the game raises, all at once on the strip.</summary>
    private static void ShowLongestNotices(Runtime runtime)
    {
        runtime.Notices.Keep(new Notice(Delvo.Engine.Storage.SaveStore.NoticeKey,
            "Progress is not saved this session: the save file cannot be read (it cannot be opened for reading: Access to the path '/home/player/.local/share/delvo/save.json' is denied.). It is left as it is.",
            "このセッションでは進行状況を保存しません。セーブファイルを読めません（it cannot be opened for reading: Access to the path '/home/player/.local/share/delvo/save.json' is denied.）。ファイルはそのまま残しています。"));
        runtime.Notices.Tell(new Notice("settings",
            "The save file could not be used (it is not valid JSON, at line 1). It is kept as save.damaged-20270102-061500-2.json, and the game starts afresh.",
            "セーブファイルが壊れていて使えませんでした。save.damaged-20270102-061500-2.json として残し、最初から始めます。"));
    }

    /// <summary>The nearest element above <paramref name="e"/> drawn with a picture: the card, strip or button its text sits on.</summary>
    private static Element? Backing(Element e)
    {
        for (var up = e.Parent; up is not null; up = up.Parent)
        {
            if (up.GetComponent<Image>() is { } image && (image.Picture is not null || image.DrawWithoutPicture))
            {
                return up;
            }
        }
        return null;
    }

    private static bool Inside(CanvasRect inner, CanvasRect outer) =>
        inner.X >= outer.X - 1f && inner.Y >= outer.Y - 1f && inner.X + inner.Width <= outer.X + outer.Width + 1f && inner.Y + inner.Height <= outer.Y + outer.Height + 1f;

    private static string Describe(CanvasRect r) => $"({r.X:0}, {r.Y:0}, {r.Width:0} × {r.Height:0})";

    private static string Short(string s) => s.Length <= 40 ? s.Replace('\n', ' ') : s[..40].Replace('\n', ' ') + "…";

    private static T? Field<T>(object owner, string name) where T : class
    {
        for (var type = owner.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(name, Private | BindingFlags.DeclaredOnly) is { } field)
            {
                return field.GetValue(owner) as T;
            }
        }
        return null;
    }
}
