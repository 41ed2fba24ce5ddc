/*
 * Checks how LocalizeText and OpenURLButton pick an entry for the platform's language. Both run
 * through one shared table of cases, which holds them to the same rule: the first entry of the
 * language, else the entry at defaultIndex, else none. A test builds a small scene in a
 * GameHarness over a FakePlatformServices, then reads the Text or the URLs the fake recorded. The
 * other tests fix the moment of the choice: once for LocalizeText, when its element first becomes
 * active, and at each tap for the button.
 */
using Delvo.Engine.Pictures;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Localisation;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Localisation;

public class LocalisationTests
{
    private const SystemLanguage Ja = SystemLanguage.Japanese;
    private const SystemLanguage En = SystemLanguage.English;
    private const SystemLanguage Fr = SystemLanguage.French;

    /// <summary>Entries written "Language:text", space-separated; an empty string is an empty list.</summary>
    private static List<(SystemLanguage Language, string Text)> Entries(string entries) =>
        [.. entries.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(e => e.Split(':')).Select(p => (Enum.Parse<SystemLanguage>(p[0]), p[1]))];

    /// <summary>
    /// Columns are the entries, defaultIndex, the player's language and the expected pick, null for
    /// none. French has no entry in "Japanese:ja English:en", so index 0 gives "ja" and index 1
    /// gives "en". With a single entry, 1 is past the end and -1 before the start, so neither gives
    /// a pick. The last row shows that an invalid default does no harm when the language itself
    /// matches.
    /// </summary>
    public static TheoryData<string, int, SystemLanguage, string?> Cases => new()
    {
        { "Japanese:ja English:en", 0, En, "en" },
        { "English:first English:second", 1, En, "first" },
        { "Japanese:ja English:en", 0, Fr, "ja" },
        { "Japanese:ja English:en", 1, Fr, "en" },
        { "", 0, En, null },
        { "Japanese:ja", 1, Fr, null },
        { "Japanese:ja", -1, Fr, null },
        { "Japanese:ja", -1, Ja, "ja" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LocalizeTextTakesTheFirstEntryOfTheLanguageElseAValidDefaultElseLeavesTheText(string entries, int defaultIndex, SystemLanguage language, string? expected)
    {
        Text? text = null;
        using var h = new GameHarness(new HarnessOptions { Platform = new FakePlatformServices { SystemLanguage = language } }, b =>
        {
            var list = new LocalizeText.TextDataList();
            foreach (var (lang, message) in Entries(entries))
            {
                // The font is named after the message, so checking both shows that text and font
                // came from the same entry.
                list.Add(new LocalizeText.TextData { Language = lang, font = b.Runtime.Fonts.Get($"fonts/{message}.otf"), message = message });
            }
            var e = b.Create("Label");
            // The authored text and default font are what must remain when no entry is picked.
            text = e.AddComponent(new Text { Content = "authored", Font = b.Runtime.Fonts.Default });
            e.AddComponent(new LocalizeText().With("defaultIndex", defaultIndex).With("textDataList", list));
        });

        Assert.Equal(expected ?? "authored", text!.Content);
        Assert.Equal(expected is null ? FontLibrary.DefaultFontName : $"fonts/{expected}.otf", text.Font?.Name);
    }

    [Fact]
    public void LocalizeTextChoosesOnceAndDoesNotFollowALaterChangeOfLanguage()
    {
        Text? text = null;
        var platform = new FakePlatformServices { SystemLanguage = Ja };
        using var h = new GameHarness(new HarnessOptions { Platform = platform }, b =>
        {
            var list = new LocalizeText.TextDataList();
            list.Add(new LocalizeText.TextData { Language = Ja, font = b.Runtime.Fonts.Default, message = "ja" });
            list.Add(new LocalizeText.TextData { Language = En, font = b.Runtime.Fonts.Default, message = "en" });
            var e = b.Create("Label");
            text = e.AddComponent(new Text());
            e.AddComponent(new LocalizeText().With("textDataList", list));
        });

        // The choice was made while the harness started, so this change and the two frames after
        // it must leave "ja" in place.
        platform.SystemLanguage = En;
        h.Frames(2);

        Assert.Equal("ja", text!.Content);
    }

    /// <summary>A text that first shows after the start (a dialog that opens) is in the game's language on the
    /// very frame it shows: the authored text is never drawn in between.</summary>
    [Fact]
    public void LocalizeTextIsInTheLanguageOnTheFrameItsElementFirstShows()
    {
        Text? text = null;
        Element? label = null;
        using var h = new GameHarness(new HarnessOptions { Platform = new FakePlatformServices { SystemLanguage = Ja } }, b =>
        {
            var list = new LocalizeText.TextDataList();
            list.Add(new LocalizeText.TextData { Language = Ja, font = b.Runtime.Fonts.Default, message = "ja" });
            list.Add(new LocalizeText.TextData { Language = En, font = b.Runtime.Fonts.Default, message = "en" });
            label = b.Create("Label");
            text = label.AddComponent(new Text { Content = "authored" });
            label.AddComponent(new LocalizeText().With("textDataList", list));
            // Switched off while the scene is still being built, so the component has not been
            // active when the frames below run.
            label.SetActive(false);
        });
        h.Frames(2);
        Assert.Equal("authored", text!.Content);

        // No frame runs between this call and the check, so the text has to be replaced during the
        // activation itself.
        label!.SetActive(true);

        Assert.Equal("ja", text.Content);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void OpenUrlButtonOpensTheLinkOfTheSameEntryOrTheEmptyLink(string entries, int defaultIndex, SystemLanguage language, string? expected)
    {
        foreach (var platform in new[] { RuntimePlatform.Android, RuntimePlatform.IPhonePlayer })
        {
            var fake = new FakePlatformServices { SystemLanguage = language, Platform = platform };
            OpenURLButton? button = null;
            using var h = new GameHarness(new HarnessOptions { Platform = fake }, b =>
            {
                var list = new OpenURLButton.URLList();
                foreach (var (lang, name) in Entries(entries))
                {
                    // Host and path both vary, so the opened address shows which store and which
                    // entry were picked.
                    list.Add(new OpenURLButton.URLData { Language = lang, AndroidURL = $"https://play.example/{name}", IosURL = $"https://apps.example/{name}" });
                }
                button = b.Create("Link").AddComponent(new OpenURLButton().With("defaultIndex", defaultIndex).With("urlList", list));
            });

            button!.OnClicked();

            // With no pick the tap still reaches the platform, which records one refused URL and
            // opens none.
            if (expected is null)
            {
                Assert.Empty(fake.OpenedUrls);
                Assert.Equal([""], fake.RefusedUrls);
            }
            else
            {
                var store = platform == RuntimePlatform.IPhonePlayer ? "apps" : "play";
                Assert.Equal([$"https://{store}.example/{expected}"], fake.OpenedUrls);
            }
        }
    }

    [Fact]
    public void OpenUrlButtonReadsTheLanguageAgainOnEveryTap()
    {
        var fake = new FakePlatformServices { SystemLanguage = Ja };
        OpenURLButton? button = null;
        using var h = new GameHarness(new HarnessOptions { Platform = fake }, b =>
        {
            var list = new OpenURLButton.URLList();
            // Only the Android link is filled in, so the test relies on the fake's default
            // platform using that one.
            list.Add(new OpenURLButton.URLData { Language = Ja, AndroidURL = "https://example.jp/" });
            list.Add(new OpenURLButton.URLData { Language = En, AndroidURL = "https://example.com/" });
            button = b.Create("Link").AddComponent(new OpenURLButton().With("urlList", list));
        });

        button!.OnClicked();
        // The same button is tapped again without a restart, so the second address shows that the
        // first pick was not kept.
        fake.SystemLanguage = En;
        button.OnClicked();

        Assert.Equal(["https://example.jp/", "https://example.com/"], fake.OpenedUrls);
    }
}
