/*
 * Runs the settings store against real files in a temporary folder and checks three things: the
 * section records it returns, the text it leaves on disk, and the messages it writes. A test
 * either writes the file by hand or lets a store write it, then opens a store on the same path.
 * Opening again matters, because a value read by a second store can only have come from disk. The
 * last tests cover two static helpers that need no open store: the choice of the default folder
 * and the quick read of the window section.
 */
using System.Text.Json.Nodes;
using Delvo.Engine.Settings;
using Delvo.Engine.Tests.Storage;

namespace Delvo.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Shared by the stores that Open() makes within one test, so an assertion on its text covers
    /// the messages of every store opened up to that point.
    /// </summary>
    private readonly StringWriter console = new();

    public void Dispose() => folder.Dispose();

    private string FilePath => folder.File(SettingsStore.FileName);

    /// <summary>
    /// The fixed clock makes the name of a file set aside predictable: 2025-03-04 05:06:07 turns
    /// into settings.damaged-20250304-050607.json.
    /// </summary>
    private SettingsStore Open() => SettingsStore.Open(FilePath, console, () => new DateTime(2025, 3, 4, 5, 6, 7));

    [Fact]
    public void A_first_start_has_the_defaults_and_writes_nothing_until_a_change()
    {
        var store = Open();

        Assert.Equal(new AudioSettings(), store.Get<AudioSettings>());
        Assert.Equal(ScreenArrangement.Auto, store.Get<WindowSettings>().Arrangement);
        Assert.Equal(LanguageChoice.System, store.Get<PlaySettings>().Language);
        // Reading a section must not create the file; only a change does.
        Assert.False(File.Exists(FilePath));
        Assert.Empty(console.ToString());
    }

    [Fact]
    public void Every_section_round_trips_through_the_file()
    {
        var audio = new AudioSettings { EffectsVolume = 0.25f, MusicVolume = 0.5f };
        var window = new WindowSettings { Fullscreen = true, Width = 1280, Height = 800, X = -20, Y = 40, Arrangement = ScreenArrangement.Landscape };
        var play = new PlaySettings { Language = LanguageChoice.Japanese, TextSize = TextSize.Large, TextSpeed = TextSpeed.Instant, ReduceMotion = true, ColourAssist = true };
        var store = Open();
        store.Set(audio);
        store.Set(window);
        store.Set(play);

        // A second store holds none of the first one's memory, so equality here proves the trip
        // through the file. The sections compare by value, which covers all their properties at
        // once.
        var again = Open();

        Assert.Equal(audio, again.Get<AudioSettings>());
        Assert.Equal(window, again.Get<WindowSettings>());
        Assert.Equal(play, again.Get<PlaySettings>());
        // Enum values are stored by name, not by number, so reordering an enum does not change
        // what an existing file means.
        Assert.Contains("\"language\": \"japanese\"", File.ReadAllText(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void Keys_and_sections_this_version_does_not_know_are_kept_when_the_file_is_rewritten()
    {
        File.WriteAllText(FilePath, """
            { "format": 1,
              "audio": { "musicVolume": 0.3, "voiceVolume": 0.9 },
              "controls": { "back": ["Escape", "Backspace"] } }
            """);
        var store = Open();

        // Changes one known key only. The rewrite has to merge it into the parsed file, or
        // voiceVolume and the controls entry would be lost.
        store.Update<AudioSettings>(a => a with { EffectsVolume = 0.4f });

        var written = JsonNode.Parse(File.ReadAllText(FilePath))!;
        Assert.Equal(0.9, written["audio"]!["voiceVolume"]!.GetValue<double>());
        // Volumes pass through a float, and 0.3f widened to double is about 0.30000001, so three
        // decimals are compared.
        Assert.Equal(0.3, written["audio"]!["musicVolume"]!.GetValue<double>(), 3);
        Assert.Equal(0.4, written["audio"]!["effectsVolume"]!.GetValue<double>(), 3);
        Assert.Equal("Backspace", written["controls"]!["back"]![1]!.GetValue<string>());
    }

    /// <summary>
    /// The cases fail at different steps. Cut-off JSON and control characters do not parse, the
    /// array and the string parse but are not an object, and format 7 is a well-formed object that
    /// is refused for its number alone.
    /// </summary>
    [Theory]
    [InlineData("{ \"audio\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"loud\"")]
    [InlineData("{ \"format\": 7 }")]
    [InlineData("\u0000\u0001binary")]
    public void A_damaged_file_is_set_aside_with_one_message_and_the_defaults_are_used(string content)
    {
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.Equal(new AudioSettings(), store.Get<AudioSettings>());
        var kept = folder.File("settings.damaged-20250304-050607.json");
        Assert.Equal(content, File.ReadAllText(kept));
        // The damaged file is moved, not copied, which leaves the path free for the next save.
        Assert.False(File.Exists(FilePath));
        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains(FilePath, line);
        Assert.Contains(kept, line);

        // Saving still works after the file was set aside, and the new file must leave the kept
        // one untouched.
        store.Update<AudioSettings>(a => a with { MusicVolume = 0.1f });
        Assert.Equal(0.1f, Open().Get<AudioSettings>().MusicVolume);
        Assert.Equal(content, File.ReadAllText(kept));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_costs_only_its_own_key()
    {
        // There is no format key here and the section still loads. Two values are bad, an unknown
        // enum name and a string where a bool belongs, and two are good, so the test shows that
        // each key is judged alone.
        File.WriteAllText(FilePath, """{ "play": { "language": "klingon", "textSpeed": "fast", "reduceMotion": "yes", "colourAssist": true } }""");

        var play = Open().Get<PlaySettings>();

        Assert.Equal(LanguageChoice.System, play.Language);
        Assert.Equal(TextSpeed.Fast, play.TextSpeed);
        Assert.False(play.ReduceMotion);
        Assert.True(play.ColourAssist);
        var text = console.ToString();
        Assert.Contains("\"play.language\"", text);
        Assert.Contains("\"play.reduceMotion\"", text);
    }

    [Fact]
    public async Task Sections_read_on_a_worker_are_said_once_and_handed_over_as_read()
    {
        File.WriteAllText(FilePath, """{ "play": { "reduceMotion": "yes" }, "window": { "width": "wide", "height": 700 }, "audio": { "musicVolume": 0.5 } }""");

        // The whole read happens on the worker, and the store it returns is then used from the
        // test.
        var store = await Task.Run(() => Open().ReadAllSections());
        // Taken before the first Get here. The comparison at the end shows that the later Get
        // calls use the sections already read and do not repeat a message.
        var said = console.ToString();

        Assert.Contains("\"window.width\"", said);
        Assert.Contains("\"play.reduceMotion\"", said);
        Assert.Equal(700, store.Get<WindowSettings>().Height);
        // The width was dropped for being text, and the height of 700 does not make a size by
        // itself.
        Assert.False(store.Get<WindowSettings>().HasSize);
        Assert.Equal(0.5f, store.Get<AudioSettings>().MusicVolume);
        Assert.Equal(new ControlsSettings(), store.Get<ControlsSettings>());
        Assert.False(store.Get<PlaySettings>().ReduceMotion);
        Assert.Equal(said, console.ToString());
    }

    /// <summary>
    /// The first case clamps at both ends: 2.5 becomes 1 and -1 becomes 0. NaN has no nearest
    /// bound, and Math.Clamp would hand it back unchanged, so it needs its own rule and becomes 1,
    /// while the valid 0.5 beside it stays.
    /// </summary>
    [Theory]
    [InlineData(2.5f, -1f, 1f, 0f)]
    [InlineData(float.NaN, 0.5f, 1f, 0.5f)]
    public void Values_out_of_range_are_brought_into_it(float effects, float music, float expectedEffects, float expectedMusic)
    {
        var store = Open();
        store.Set(new AudioSettings { EffectsVolume = effects, MusicVolume = music });

        // Read through a second store, so the check holds for the value after both saving and
        // loading, whichever of the two corrects it.
        var audio = Open().Get<AudioSettings>();

        Assert.Equal(expectedEffects, audio.EffectsVolume);
        Assert.Equal(expectedMusic, audio.MusicVolume);
    }

    /// <summary>A file edited by hand: each value the game cannot take as it stands is said once, naming the file,
    /// the key and what is used instead; what the game only spells its own way is not.</summary>
    [Fact]
    public void A_hand_edited_value_that_is_clamped_or_dropped_is_said_with_its_file_and_key()
    {
        File.WriteAllText(FilePath, """
            { "audio": { "effectsVolume": 0.5, "musicVolume": 3 },
              "window": { "width": 99999, "height": 800 },
              "controls": { "keys": { "turnLeft": ["KeyQ", "KeyBanana"], "hint": ["f1"], "dance": ["KeyD"] },
                            "pad": { "back": ["B"] } } }
            """);
        var store = Open();

        Assert.Equal(1f, store.Get<AudioSettings>().MusicVolume);
        // An impossible width falls to 0 instead of the nearest bound, unlike the volume above,
        // where 3 became 1.
        Assert.Equal(0, store.Get<WindowSettings>().Width);
        var controls = store.Get<ControlsSettings>();
        Assert.Equal(["KeyQ"], controls.Keys["turnLeft"]);
        store.Get<AudioSettings>();                                    // read once, said once

        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, l => Assert.Contains(FilePath, l));
        // Assert.Collection demands exactly these four lines in this order, which is the order of
        // the Get calls. The lower-case "f1" and the pad entry must therefore pass without a
        // message.
        Assert.Collection(lines,
            l => Assert.Contains("\"audio.musicVolume\" holds 3, which is out of its range; 1 is used.", l),
            l => Assert.Contains("\"window.width\" holds 99999, which is out of its range; 0 is used.", l),
            l => Assert.Contains("\"controls.keys.turnLeft\" holds [\"KeyQ\",\"KeyBanana\"]", l),
            l => Assert.Contains("\"controls.keys.dance\" is not a setting the game knows; it is left out.", l));
    }

    [Fact]
    public void A_file_that_stays_in_range_is_read_without_a_word()
    {
        var store = Open();
        store.Set(new WindowSettings { Width = 1280, Height = 800, X = 10, Y = 20 });
        // Puts a changed key binding in the file, so the controls section read back is not just
        // the defaults.
        store.Update<ControlsSettings>(c => c.WithKey(Delvo.Engine.Input.InputAction.Hint, 0, new Delvo.Engine.Input.KeyChord("KeyJ"), out _));
        // Drops whatever was said while writing; only the reading below is under test.
        console.GetStringBuilder().Clear();

        var again = Open();
        again.Get<WindowSettings>();
        again.Get<ControlsSettings>();
        again.Get<AudioSettings>();
        again.Get<PlaySettings>();

        Assert.Empty(console.ToString());
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_said_to_be_a_folder()
    {
        Directory.CreateDirectory(FilePath);

        var store = Open();
        // The write cannot succeed while a folder holds the path, so the new volume lives in
        // memory only.
        store.Update<AudioSettings>(a => a with { MusicVolume = 0.2f });

        var text = console.ToString();
        Assert.Contains($"the settings file {FilePath} is a folder, not a file", text);
        // .NET reports opening a folder as a file as denied access, which would send the player
        // looking at permissions. The message has to name the real cause.
        Assert.DoesNotContain("denied", text);
        Assert.Equal(0.2f, store.Get<AudioSettings>().MusicVolume);
        Assert.True(Directory.Exists(FilePath));
    }

    [Fact]
    public void Setting_a_section_says_so_once_and_not_for_the_same_values()
    {
        var store = Open();
        var changes = new List<Type>();
        store.Changed += changes.Add;

        store.Update<PlaySettings>(p => p with { ReduceMotion = true });
        // The second update yields a section equal to the stored one, so Changed must stay silent
        // and the list keeps a single entry.
        store.Update<PlaySettings>(p => p with { ReduceMotion = true });

        Assert.Equal([typeof(PlaySettings)], changes);
    }

    [Fact]
    public void A_write_that_fails_is_said_and_the_values_stay_in_memory()
    {
        var blocked = folder.File("blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        // The parent of this path is a file, so the folder cannot be made and the save fails on
        // each platform.
        var store = SettingsStore.Open(Path.Combine(blocked, SettingsStore.FileName), console);

        store.Update<AudioSettings>(a => a with { MusicVolume = 0.2f });

        Assert.Equal(0.2f, store.Get<AudioSettings>().MusicVolume);
        Assert.Contains("could not be saved", console.ToString());
    }

    /// <summary>
    /// An override is used as it stands, without "delvo" added, and an empty one counts as not
    /// given. XDG_CONFIG_HOME counts only when it is an absolute path, so "relative/config" falls
    /// through to the home folder.
    /// </summary>
    [Theory]
    [InlineData("/games/delvo-config", "/xdg", "/games/delvo-config")]
    [InlineData(null, "/xdg/config", "/xdg/config/delvo")]
    [InlineData("", "/xdg/config", "/xdg/config/delvo")]
    [InlineData(null, "relative/config", "/home/mole/.config/delvo")]
    [InlineData(null, null, "/home/mole/.config/delvo")]
    public void The_settings_folder_follows_override_then_xdg_config_home_then_home(string? configDir, string? xdgConfigHome, string expected)
    {
        // Answers to one name only. If the store asked for another variable, it would get null,
        // and the "/xdg/config" cases would end in the home folder and fail.
        string? GetEnvironment(string name) => name == "XDG_CONFIG_HOME" ? xdgConfigHome : null;

        Assert.Equal(expected, SettingsStore.DefaultDirectory(configDir, GetEnvironment, "/home/mole"));
    }

    // The window opens from a quick read of its own section while the whole file is read elsewhere: the two
    // must agree, whatever the file holds.
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ \"format\": 1, \"window\": { \"fullscreen\": true, \"width\": 1280, \"height\": 800, \"x\": -20, \"y\": 40, \"arrangement\": \"landscape\" } }")]
    [InlineData("\uFEFF{ \"audio\": { \"musicVolume\": 0.5 }, // kept as written\n \"window\": { \"width\": 900, \"height\": 700, }, }")]
    [InlineData("{ \"window\": { \"width\": \"wide\", \"height\": 700.5, \"x\": null, \"y\": [1], \"fullscreen\": \"yes\" } }")]
    [InlineData("{ \"window\": { \"width\": 99999, \"height\": -3, \"x\": 70000, \"y\": 12, \"Width\": 640, \"extra\": { \"width\": 1 } } }")]
    [InlineData("{ \"window\": { \"width\": 900, \"height\": 700 }, \"format\": 7 }")]
    [InlineData("{ \"window\": { \"width\": 900, \"height\": 700 }, \"format\": \"1\" }")]
    [InlineData("{ \"window\": { \"width\": 900, \"height\": 700 } ")]
    [InlineData("{ \"window\": { \"width\": 900, \"height\": 700 } } trailing")]
    [InlineData("{ \"window\": [900, 700] }")]
    [InlineData("[ { \"window\": { \"width\": 900 } } ]")]
    public void The_window_section_read_on_its_own_is_what_the_whole_file_gives(string? text)
    {
        // The null case leaves the file missing, as on a first start.
        if (text is not null)
        {
            File.WriteAllText(FilePath, text);
        }

        // The quick read has to come before Open(), which moves a damaged file away. In the other
        // order the quick read would find no file and match the defaults without having met the
        // damaged text.
        var quick = SettingsStore.PeekWindow(FilePath);

        // The full store supplies the expected value, so both readers are held to the same rules.
        // A format of 7 after the window section, for instance, must still void the 900 and 700
        // already passed. Arrangement is reset because the quick read does not report it, as the
        // landscape case shows.
        Assert.Equal(Open().Get<WindowSettings>() with { Arrangement = ScreenArrangement.Auto }, quick);
    }

    [Fact]
    public void The_window_section_read_on_its_own_leaves_a_damaged_file_alone_and_says_nothing()
    {
        File.WriteAllText(FilePath, "{ \"window\": ");

        Assert.Equal(new WindowSettings(), SettingsStore.PeekWindow(FilePath));
        Assert.Equal("{ \"window\": ", File.ReadAllText(FilePath));
        // One file in the folder means nothing was set aside or copied; that is left to the full
        // open.
        Assert.Single(Directory.GetFiles(folder.Path));
        // A folder given as the path yields the defaults as well, with no exception.
        Assert.Equal(new WindowSettings(), SettingsStore.PeekWindow(folder.Path));
    }
}
