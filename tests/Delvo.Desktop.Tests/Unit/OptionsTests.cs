/*
 * Checks how the desktop host reads its settings: the picture cache folder, command line
 * arguments, the help and version output, and key names in scripts. The tests pass in the
 * environment lookup, home folder and output writers, so none depends on the machine's own
 * environment or console. Parsers report a refusal through an out message, which the tests match
 * in part, not word for word.
 */
using Delvo.Desktop.Automation;
using Delvo.Desktop.Pictures;

namespace Delvo.Desktop.Tests.Unit;

public sealed class OptionsTests
{
    [Theory]
    [InlineData(null, null, "/home/mole/.cache/delvo/pictures")]
    [InlineData(null, "", "/home/mole/.cache/delvo/pictures")]
    [InlineData(null, "relative/cache", "/home/mole/.cache/delvo/pictures")] // not absolute: ignored
    [InlineData(null, "/var/cache/mole", "/var/cache/mole/delvo/pictures")]
    [InlineData("/tmp/pics", "/var/cache/mole", "/tmp/pics")]
    public void ThePictureCacheFollowsTheXdgRules(string? overrideDir, string? xdg, string expected)
    {
        // The lookup answers for XDG_CACHE_HOME alone, so reading any other variable gives null.
        // An override is returned as given, while an absolute XDG folder gets delvo/pictures
        // appended.
        var dir = CacheLocation.Resolve(overrideDir, name => name == "XDG_CACHE_HOME" ? xdg : null, "/home/mole");
        Assert.Equal(expected, dir);
    }

    [Theory]
    [InlineData(new[] { "--size", "750x1334" }, 750, 1334, null)]
    [InlineData(new[] { "--size", "540X960", "--fullscreen" }, 540, 960, null)]
    [InlineData(new[] { "--size", "750" }, 0, 0, "--size wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "0x100" }, 0, 0, "--size wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--size" }, 0, 0, "--size needs a value")]
    [InlineData(new[] { "--frames", "-3" }, 0, 0, "--frames wants a positive whole number")]
    [InlineData(new[] { "--colour" }, 0, 0, "unknown option '--colour'")]
    [InlineData(new[] { "--data-dir", "" }, 0, 0, "--data-dir wants a folder, not an empty value")]
    [InlineData(new[] { "--data-dir", "  " }, 0, 0, "--data-dir wants a folder, not an empty value")]
    public void CommandLineOptionsAreReadOrRefusedWithAReason(string[] args, int w, int h, string? error)
    {
        var parsed = HostArguments.Parse(args, out var problem);
        // Rows that expect an error carry 0, 0 as their size, which is not compared: a refusal
        // returns null and leaves only the reason.
        if (error is null)
        {
            Assert.NotNull(parsed);
            Assert.Equal((w, h), parsed.Size);
        }
        else
        {
            Assert.Null(parsed);
            Assert.Contains(error, problem);
        }
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--size", "750x1334", "--help")]
    public void HelpPrintsEveryOptionOnALineOfItsOwnAndSucceeds(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Help exits with 0 even after another valid option, as the row with --size shows.
        Assert.Equal(0, Launcher.Run(args, stdout, stderr));
        var help = stdout.ToString();
        foreach (var option in new[] { "--size", "--fullscreen", "--data-dir", "--cache-dir", "--lang", "--ads", "--script", "--headless", "--screenshot", "--version" })
        {
            // The trailing space makes the whole option name match at the start of a line, so a
            // mention inside another option's description does not count.
            Assert.Contains(help.Split('\n'), line => line.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));
        }
        Assert.Empty(stderr.ToString());
    }

    [Fact]
    public void VersionPrintsTheVersion()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, Launcher.Run(["--version"], stdout, new StringWriter()));
        // Exactly three numbers must follow the name; only whitespace, such as the line ending,
        // may come after them.
        Assert.Matches(@"^Delvo \d+\.\d+\.\d+\s*$", stdout.ToString());
    }

    [Theory]
    [InlineData("escape", true, ScriptKey.Back)]
    [InlineData("Back", true, ScriptKey.Back)]
    [InlineData("f11", true, ScriptKey.ToggleFullscreen)]
    [InlineData("Alt + Enter", true, ScriptKey.ToggleFullscreen)]
    [InlineData("f12", false, default(ScriptKey))]
    [InlineData("", false, default(ScriptKey))]
    public void ScriptKeyNames(string name, bool known, ScriptKey expected)
    {
        // Case and the spaces around a plus sign do not matter: "Alt + Enter" is accepted. For a
        // refused name the key is not checked, but the error must quote the name and mention f11,
        // a name that does work.
        Assert.Equal(known, ScriptKeys.TryParse(name, out var key, out var error));
        if (known)
        {
            Assert.Equal(expected, key);
            Assert.Null(error);
        }
        else
        {
            Assert.Contains($"'{name}'", error);
            Assert.Contains("f11", error);
        }
    }
}
