/*
 * Checks how SaveStore.DefaultDirectory picks the save folder; the override, the variable lookup
 * and the home folder are all arguments, so the real environment plays no part.
 */
using Delvo.Engine.Storage;

namespace Delvo.Engine.Tests.Storage;

public sealed class DefaultDirectoryTests
{
    /// <summary>
    /// An override is taken as it stands, even a relative one, while a relative or empty
    /// XDG_DATA_HOME is passed over.
    /// </summary>
    [Theory]
    [InlineData("/games/delvo-data", "/xdg", "/games/delvo-data")]
    [InlineData("relative/dir", null, "relative/dir")]
    [InlineData(null, "/xdg/data", "/xdg/data/delvo")]
    [InlineData(null, "relative/data", "/home/mole/.local/share/delvo")]
    [InlineData(null, "", "/home/mole/.local/share/delvo")]
    [InlineData(null, null, "/home/mole/.local/share/delvo")]
    public void The_save_folder_follows_override_then_xdg_data_home_then_home(string? dataDirOverride, string? xdgDataHome, string expected)
    {
        string? GetEnvironment(string name) => name == "XDG_DATA_HOME" ? xdgDataHome : null;

        Assert.Equal(expected, SaveStore.DefaultDirectory(dataDirOverride, GetEnvironment, "/home/mole"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("\t")]
    public void An_empty_or_blank_override_is_refused_rather_than_falling_back_to_the_real_saves(string dataDirOverride)
    {
        // A usable variable and home are supplied, so a silent fallback would return a path and
        // fail the test.
        var error = Assert.Throws<ArgumentException>(() => SaveStore.DefaultDirectory(dataDirOverride, _ => "/xdg/data", "/home/mole"));
        Assert.Contains("empty", error.Message);
    }

    [Fact]
    public void Without_a_home_and_without_xdg_data_home_there_is_no_default()
    {
        // An empty home counts as none.
        var error = Assert.Throws<InvalidOperationException>(() => SaveStore.DefaultDirectory(null, _ => null, ""));
        Assert.Contains("home", error.Message);
    }
}
