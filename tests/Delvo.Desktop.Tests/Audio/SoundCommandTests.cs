/*
 * Tests the sound command in two ways. Two tests start the real program in a child process through
 * RunDelvo, which writes an OpenAL config, runs the command and returns its exit code and both
 * output streams as a Run. The others call SoundCommand.Run directly with string writers, for
 * input that is refused before anything plays. Lines turns captured text into comparable arrays,
 * and ReadPcm16 decodes the wave file so that a test can tell sound from silence.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Delvo.Desktop.Audio;

namespace Delvo.Desktop.Tests.Audio;

/// <summary>
/// Runs <c>Delvo sound …</c> in a child process with OpenAL pointed at a config file, so the real audio
/// path can be heard (as a wave file) or made to find no device. These need Program.cs to hand the
/// <c>sound</c> command to <see cref="SoundCommand.Run"/>.
/// </summary>
public sealed class SoundCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the config, wave file and
    /// sound list of one case never meet those of another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("delvo-audio-").FullName;

    /// <summary>
    /// The tests leave files in the folder, and a delete that is not recursive throws on a folder
    /// that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    [Trait("Needs", "sound command wired in Program.cs")]
    public void PlaysASoundThroughOpenAL()
    {
        string wave = Path.Combine(dir, "out.wav");
        // The wave driver writes the mix to a file instead of a device. The sample type and
        // channel count are pinned because ReadPcm16 insists on 16 bits and takes every two bytes
        // as one sample.
        var run = RunDelvo(
            $"[general]\ndrivers=wave\nsample-type=int16\nchannels=mono\n[wave]\nfile={wave}\n",
            "sound", "click");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("playing click", run.Stdout);
        Assert.DoesNotContain("sound is off", run.Stderr);
        Assert.True(File.Exists(wave), "OpenAL wrote no wave file. " + run.Describe());
        short[] samples = ReadPcm16(File.ReadAllBytes(wave));
        // A file of silence would pass the checks above, so one sample must exceed 1000 of a
        // possible 32767. The cast to int matters: Math.Abs on the short -32768 throws an
        // overflow.
        Assert.Contains(samples, sample => Math.Abs((int)sample) > 1000);
    }

    [Fact]
    [Trait("Needs", "sound command wired in Program.cs")]
    public void WithoutADeviceSaysSoInOneLineAndCarriesOn()
    {
        var run = RunDelvo("[general]\ndrivers=none\n", "sound", "click", "bell");

        Assert.True(run.ExitCode == 0, run.Describe());
        // Two sounds are asked for but the message must come once, and stdout must still name
        // both.
        Assert.Equal(new[] { AudioBackends.NoDeviceMessage }, Lines(run.Stderr));
        Assert.Equal(new[] { "playing click", "playing bell" }, Lines(run.Stdout));
    }

    /// <summary>
    /// Names are matched by case, so 'Bell' is refused although 'bell' is listed. With no names the
    /// errors string splits into no lines, leaving just the usage and the list of sounds.
    /// </summary>
    [Theory]
    [InlineData(new[] { "bang" }, "Delvo: unknown sound 'bang'.")]
    [InlineData(new[] { "click", "Bell", "bang" }, "Delvo: unknown sound 'Bell'.\nDelvo: unknown sound 'bang'.")]
    [InlineData(new string[0], "")]
    public void RefusesUnknownNamesBeforePlayingAnything(string[] args, string errors)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int exit = SoundCommand.Run(args, Path.Combine(AppContext.BaseDirectory, "content"), stdout, stderr);

        Assert.Equal(1, exit);
        // In the second case the valid 'click' comes first, so a command that played while still
        // checking names would have printed a line here.
        Assert.Equal("", stdout.ToString());
        string[] expected =
        [
            .. errors.Split('\n', StringSplitOptions.RemoveEmptyEntries),
            "usage: Delvo sound NAME [NAME...]",
            "sounds: item, input, correct, incorrect, switch, sickle, open, click, bell, splash, button, jingle, "
                + "music_title, music_bedroom, music_hall, music_study, music_playroom, music_lake",
        ];
        Assert.Equal(expected, Lines(stderr.ToString()));
    }

    [Fact]
    public void ABrokenSoundListIsReportedWithItsProblems()
    {
        Directory.CreateDirectory(Path.Combine(dir, "sounds"));
        // One entry with two faults: click.wav is not in the folder and the volume is out of
        // range. Both must be reported, so checking may not stop at the first.
        File.WriteAllText(Path.Combine(dir, "sounds", "sounds.yaml"), "click: { files: [click.wav], volume: 3 }\n");
        var stderr = new StringWriter();

        int exit = SoundCommand.Run(["click"], dir, new StringWriter(), stderr);

        Assert.Equal(1, exit);
        Assert.Equal(
            new[]
            {
                $"Delvo: the sound list in {dir} has problems:",
                "  sounds/sounds.yaml:1: sound 'click': file 'click.wav' not found",
                "  sounds/sounds.yaml:1: sound 'click': volume 3 is outside 0..1",
            },
            Lines(stderr.ToString()));
    }

    /// <summary>
    /// Empty entries are dropped, so the comparisons ignore blank lines and the final newline.
    /// </summary>
    private static string[] Lines(string text) => text.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private Run RunDelvo(string openAlConfig, params string[] args)
    {
        string config = Path.Combine(dir, "alsoft.conf");
        File.WriteAllText(config, openAlConfig);
        string delvo = Path.Combine(AppContext.BaseDirectory, "Delvo.dll");
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable; without it, dotnet
        // is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(delvo);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Set for the child alone, leaving this process's environment as it was.
        start.Environment["ALSOFT_CONF"] = config;
        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs. If one were left unread, a child that
        // filled it would block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"dotnet exec {delvo} {string.Join(' ', args)} did not finish within a minute.");
        }

        return new Run(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The 16-bit samples of OpenAL's wave output. OpenAL fills in the chunk sizes only when the device
    /// closes, so a data chunk whose size runs past the end of the file is read to the end.
    /// </summary>
    private static short[] ReadPcm16(byte[] file)
    {
        Assert.True(file.Length > 12 && file.AsSpan(0, 4).SequenceEqual("RIFF"u8) && file.AsSpan(8, 4).SequenceEqual("WAVE"u8), "not a RIFF/WAVE file");
        int at = 12;
        while (at + 8 <= file.Length)
        {
            var id = file.AsSpan(at, 4);
            // Held as a long because an unsigned 32-bit size can exceed the range of int.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 4));
            at += 8;
            if (id.SequenceEqual("fmt "u8))
            {
                // Bits per sample stand 14 bytes into the body of a fmt chunk.
                Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(at + 14)));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Takes the smaller of the stated size and what is left, rounded down to whole
                // samples: a huge size with 101 bytes left gives 100 bytes, or 50 samples.
                int bytes = (int)Math.Min(size, file.Length - at) & ~1;
                var samples = new short[bytes / 2];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(at + 2 * i));
                }

                return samples;
            }

            // RIFF pads chunks to an even length, so a chunk of 5 bytes is skipped as 6.
            at += (int)size + (int)(size & 1);
        }

        Assert.Fail("the wave file has no data chunk");
        return [];
    }

    private sealed record Run(int ExitCode, string Stdout, string Stderr)
    {
        public string Describe() =>
            $"exit code {ExitCode}\nstdout:\n{Stdout}\nstderr:\n{Stderr}\n" +
            "(Delvo must hand its 'sound' command to SoundCommand.Run in Program.cs.)";
    }
}
