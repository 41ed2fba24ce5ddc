/*
 * Runs XdgOpenLauncher against a small shell script that plays xdg-open and writes down the
 * arguments it received. WriteRecordingOpener creates the script, Open starts it, and WaitForFile
 * polls for Output, because the launcher returns before the program has finished. Script and
 * output live in a folder that the constructor makes and Dispose removes.
 */
using System.Runtime.Versioning;
using Delvo.Engine.Platform;

namespace Delvo.Engine.Tests.Platform;

// xdg-open and the shell stand-in below exist on Linux desktops only.
[SupportedOSPlatform("linux")]
public sealed class XdgOpenLauncherTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case its own folder, so an output file found there cannot come from
    /// another one.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "delvo-tests-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter console = new();

    public XdgOpenLauncherTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("https://example.com/?a=1&b=2;touch%20x")]
    [InlineData("https://example.com/$(id)`id`'\"|>x;&*")]
    public void The_address_is_passed_as_exactly_one_argument_without_a_shell(string address)
    {
        var launcher = new XdgOpenLauncher(WriteRecordingOpener(), console);

        Assert.True(launcher.Open(address));

        var recorded = WaitForFile(Output);
        // The script writes the argument count, a line break and the first argument. A shell in
        // between would have split the address at ; or & or run $(id), changing the count or the
        // text.
        Assert.Equal($"1\n{address}", recorded);
        Assert.Empty(console.ToString());
    }

    [Theory]
    [InlineData("-e http://x")]
    [InlineData("file:///etc/passwd")]
    public void Refused_addresses_are_not_handed_to_the_opener_even_without_the_platform_services(string address)
    {
        var launcher = new XdgOpenLauncher(WriteRecordingOpener(), console);

        Assert.False(launcher.Open(address));

        Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The opener would run in the background, so a file missing straight away would prove
        // nothing; the pause gives a wrongly started script time to write it.
        Thread.Sleep(200);
        Assert.False(File.Exists(Output));
    }

    [Fact]
    public void A_missing_opener_gives_false_and_one_line()
    {
        var launcher = new XdgOpenLauncher(Path.Combine(folder, "no-such-xdg-open"), console);

        Assert.False(launcher.Open("https://example.com"));

        var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The line names both the address and the program, so the user can tell what failed to
        // open and why.
        Assert.Contains("https://example.com", line);
        Assert.Contains("no-such-xdg-open", line);
    }

    private string Output => Path.Combine(folder, "args.txt");

    /// <summary>A stand-in for xdg-open that records how many arguments it got and the first one.</summary>
    private string WriteRecordingOpener()
    {
        var script = Path.Combine(folder, "fake-xdg-open");
        // Writes to a .part file and renames it, so the waiting test never sees Output half
        // written. The printf format ends without a line break, which lets the test compare the
        // whole content exactly.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n%s' \"$#\" \"$1\" > '{Output}.part'\nmv '{Output}.part' '{Output}'\n");
        // The launcher starts the file directly, so it needs the execute permission.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    private static string WaitForFile(string path)
    {
        // The launcher does not wait for the program; give the stand-in a generous moment to finish.
        for (var i = 0; i < 500 && !File.Exists(path); i++)
        {
            // Up to 500 rounds of 20 ms, about 10 s in all. If the file never appears, the read
            // below throws and fails the test.
            Thread.Sleep(20);
        }

        return File.ReadAllText(path);
    }
}
