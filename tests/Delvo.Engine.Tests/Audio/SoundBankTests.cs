/*
 * Covers the strict way of loading sounds: SoundBank.Load reads sounds.yaml and checks the sound
 * files it names, then returns a complete bank or throws one ContentException. That exception
 * carries the problems found in the whole list, each with its place in the list. The tests build a
 * temporary content folder per case and compare the texts exactly, so rewording a message means
 * changing it here too. The last test loads the content in the build output.
 */
using Delvo.Engine.Audio;

namespace Delvo.Engine.Tests.Audio;

public class SoundBankTests
{
    [Fact]
    public void ReadsGroupsWithTheirFilesAndVolumes()
    {
        // The three groups cover the forms a list may take: a volume given, a volume left out,
        // which becomes 1, and a volume of 0, which is the lowest allowed value and not the same
        // as none. Files may lie in subfolders, and block style reads the same as flow style.
        using var folder = new SoundFolder(
            """
            # name: files and volume
            click: { files: [click.wav], volume: 0.8 }
            item:  { files: [item.wav] }
            steps:
              files: [steps/left.wav, steps/right.wav]
              volume: 0
            """,
            "click.wav", "item.wav", "steps/left.wav", "steps/right.wav");

        var bank = SoundBank.Load(folder.ContentDir);

        Assert.Equal(new[] { "click", "item", "steps" }, bank.Names);
        Assert.Equal(0.8f, bank["click"].Volume);
        Assert.Equal(1f, bank["item"].Volume);
        Assert.Equal(0f, bank["steps"].Volume);
        Assert.Equal(new[] { folder.PathOf("click.wav") }, bank["click"].Files);
        Assert.Equal(new[] { folder.PathOf("steps/left.wav"), folder.PathOf("steps/right.wav") }, bank["steps"].Files);
        Assert.True(bank.Contains("item"));
        // Names are matched by exact case, and an empty name is answered with false, not with an
        // exception.
        Assert.False(bank.Contains("Item"));
        Assert.False(bank.Contains(""));
    }

    [Theory]
    [InlineData("")]
    [InlineData("# no sounds yet\n")]
    public void AnEmptyListGivesAnEmptyBank(string list)
    {
        // Neither text holds a YAML document at all, which counts as a list without sounds and not
        // as a syntax error.
        using var folder = new SoundFolder(list);

        Assert.Empty(SoundBank.Load(folder.ContentDir).Names);
    }

    public static TheoryData<string, string, string[]> BrokenLists => new()
    {
        {
            "unknown key",
            "click: { files: [a.wav], volum: 0.5 }\n",
            ["sounds/sounds.yaml:1: sound 'click': unknown key 'volum' (known keys: files, volume)"]
        },
        {
            "volume above 1",
            "click: { files: [a.wav] }\nitem: { files: [b.wav], volume: 1.5 }\n",
            ["sounds/sounds.yaml:2: sound 'item': volume 1.5 is outside 0..1"]
        },
        {
            "negative volume",
            "click: { files: [a.wav], volume: -0.1 }\n",
            ["sounds/sounds.yaml:1: sound 'click': volume -0.1 is outside 0..1"]
        },
        {
            "volume not a number",
            "click: { files: [a.wav], volume: loud }\n",
            ["sounds/sounds.yaml:1: sound 'click': volume must be a number from 0 to 1, not 'loud'"]
        },
        {
            "missing file",
            "click: { files: [a.wav, missing.wav] }\n",
            ["sounds/sounds.yaml:1: sound 'click': file 'missing.wav' not found"]
        },
        {
            "empty file list",
            "click: { files: [] }\n",
            ["sounds/sounds.yaml:1: sound 'click': the file list is empty"]
        },
        {
            "no file list",
            "\nclick: { volume: 0.5 }\n",
            ["sounds/sounds.yaml:2: sound 'click' has no 'files' list"]
        },
        {
            "file list not a list",
            "click: { files: a.wav }\n",
            ["sounds/sounds.yaml:1: sound 'click': 'files' must be a list such as [click.wav]"]
        },
        {
            "file entry not a name",
            "click: { files: [a.wav, { b: 1 }] }\n",
            ["sounds/sounds.yaml:1: sound 'click': each entry of 'files' must be a file name"]
        },
        {
            "file outside the sounds folder",
            "click: { files: [../a.wav] }\n",
            ["sounds/sounds.yaml:1: sound 'click': '../a.wav' must be a file inside the sounds folder"]
        },
        {
            "group is not a mapping",
            "click: a.wav\n",
            ["sounds/sounds.yaml:1: sound 'click' must be written as { files: [...], volume: ... }"]
        },
        {
            "list is not a mapping",
            "- a.wav\n- b.wav\n",
            ["sounds/sounds.yaml:1: expected sound names with their files, such as 'click: { files: [click.wav] }'"]
        },
        {
            "name given twice",
            "click: { files: [a.wav] }\nclick: { files: [b.wav] }\n",
            ["sounds/sounds.yaml:2: 'click' is given twice"]
        },
        {
            "two documents",
            "click: { files: [a.wav] }\n---\nitem: { files: [b.wav] }\n",
            ["sounds/sounds.yaml:3: the sound list must be a single YAML document"]
        },
        {
            "unclosed mapping at the end",
            "click: { files: [a.wav]\n",
            ["sounds/sounds.yaml:2: YAML syntax error: While parsing a flow mapping, did not find expected ',' or '}'."]
        },
        {
            "unclosed list",
            "click: { files: [a.wav\nitem: { files: [b.wav] }\n",
            ["sounds/sounds.yaml:1: YAML syntax error after this line (is a '[' or '{' left open?)"]
        },
        {
            "unclosed mapping before more sounds",
            "click: { files: [a.wav] }\nitem: { files: [b.wav]\nbell: { files: [a.wav] }\n",
            ["sounds/sounds.yaml:2: YAML syntax error after this line (is a '[' or '{' left open?)"]
        },
        {
            "bad indentation",
            "click:\n  files: [a.wav]\n   volume: 0.5\n",
            ["sounds/sounds.yaml:3: YAML syntax error: While parsing a block mapping, did not find expected key."]
        },
        {
            "every problem in one pass",
            """
            click:
              files: [a.wav, gone.wav]
              volume: 2
            item:
              files: []
            bell:
              loudness: 1
              files: [b.wav]
            door: { files: [b.wav] }
            """,
            [
                "sounds/sounds.yaml:2: sound 'click': file 'gone.wav' not found",
                "sounds/sounds.yaml:3: sound 'click': volume 2 is outside 0..1",
                "sounds/sounds.yaml:5: sound 'item': the file list is empty",
                "sounds/sounds.yaml:7: sound 'bell': unknown key 'loudness' (known keys: files, volume)",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(BrokenLists))]
    public void ReportsEveryProblemWithFileAndLine(string what, string list, string[] problems)
    {
        using var folder = new SoundFolder(list, "a.wav", "b.wav");

        var error = Assert.Throws<ContentException>(() => SoundBank.Load(folder.ContentDir));

        // The comparison covers order and number as well, so one problem too many fails the case
        // just as a missing one does.
        Assert.True(problems.SequenceEqual(error.Problems), $"{what}:\n  {string.Join("\n  ", error.Problems)}");
        // The message has to carry the problems too, since it is what a reader sees when the
        // exception goes uncaught.
        Assert.All(problems, problem => Assert.Contains(problem, error.Message));
    }

    /// <summary>
    /// Each case pairs the bytes of a file with the reason expected at the end of the message. The
    /// 'cut short' file declares 400 bytes of data but holds 100. A header without a data chunk and
    /// a data chunk of length 0 lead to the same reason.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "empty", [], "it is empty" },
        { "text", "this is not a sound file"u8.ToArray(), "it is not a WAV file (no RIFF/WAVE header)" },
        { "cut short", SoundFolder.Wav(dataBytes: 100, declaredDataBytes: 400), "its sound data is cut short (100 of 400 bytes)" },
        { "no data", SoundFolder.Wav(withData: false), "it holds no sound data" },
        { "no samples", SoundFolder.Wav(dataBytes: 0), "it holds no sound data" },
        { "compressed", SoundFolder.Wav(format: 2, bits: 4), "its samples are stored in format 2; only PCM, float and mono IMA ADPCM WAV files are supported" },
        { "surround", SoundFolder.Wav(channels: 6), "it has 6 channels; sounds must be mono or stereo" },
        { "odd sample size", SoundFolder.Wav(bits: 12), "it uses 12-bit samples, which cannot be played" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ReportsDamagedSoundFilesAtTheLineNamingThem(string what, byte[] bytes, string reason)
    {
        using var folder = new SoundFolder("click: { files: [click.wav] }\nbell: { files: [a.wav, bad.wav] }\n", "click.wav", "a.wav");
        // The bad file stands second in the second sound, after two that can be played. The single
        // expected problem thus shows that the good files are passed and that the line is that of
        // 'bell'.
        folder.Write("bad.wav", bytes);

        var error = Assert.Throws<ContentException>(() => SoundBank.Load(folder.ContentDir));

        Assert.True(
            error.Problems.SequenceEqual([$"sounds/sounds.yaml:2: sound 'bell': file 'bad.wav' cannot be played: {reason}"]),
            $"{what}: {error.Message}");
    }

    [Fact]
    public void AMissingListIsNamed()
    {
        using var folder = new SoundFolder("");
        // The folder is set up with a list, so the list has to be deleted afterwards. The problem
        // then has no line number, and names the full path that was tried instead.
        File.Delete(folder.PathOf("sounds.yaml"));

        var error = Assert.Throws<ContentException>(() => SoundBank.Load(folder.ContentDir));

        Assert.Equal($"sounds/sounds.yaml: file not found (looked for {folder.PathOf("sounds.yaml")})", Assert.Single(error.Problems));
    }

    [Fact]
    public void TheGamesOwnSoundsLoad()
    {
        // Load throws at the first sign of a broken list or file, so reaching the comparison
        // already means that the shipped sounds pass its checks. The names must match exactly:
        // adding or removing a sound means editing this array, which has to stay sorted because
        // the bank's names are sorted before comparing.
        var bank = SoundBank.Load(Path.Combine(AppContext.BaseDirectory, "content"));

        Assert.Equal(
            new[]
            {
                "bell", "button", "click", "correct", "incorrect", "input", "item", "jingle",
                "music_bedroom", "music_hall", "music_lake", "music_playroom", "music_study", "music_title",
                "open", "sickle", "splash", "switch",
            },
            bank.Names.Order());
    }
}
