/*
 * Covers the lenient way of loading sounds, SoundBank.LoadForPlay, which writes messages to a
 * writer and returns a bank where SoundBank.Load would throw. A bad file costs only the sounds
 * that need it, while a list that cannot be parsed gives a bank without names.
 */
using Delvo.Engine.Audio;

namespace Delvo.Engine.Tests.Audio;

/// <summary>For play, a sound that cannot be played is silent, with one line, and the others play.</summary>
public class SoundBankForPlayTests
{
    /// <summary>
    /// A null entry means the file is never written. The third case declares 200 bytes of sound
    /// data in a file of 120 bytes.
    /// </summary>
    public static TheoryData<string, byte[]?> BadFiles => new()
    {
        { "random bytes", [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 53))] },
        { "a cut header", SoundFolder.Wav()[..20] },
        { "a data size past the end", SoundFolder.Wav(dataBytes: 200)[..120] },
        { "no bytes", [] },
        { "a missing file", null },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileSilencesItsSoundAloneWithOneLine(string what, byte[]? bad)
    {
        // Two sounds name bell.wav: 'bell' has nothing else and falls silent, while 'steps' still
        // has left.wav. One bad file therefore gives two messages, one per sound.
        using var folder = new SoundFolder("click: { files: [click.wav] }\nbell: { files: [bell.wav] }\nsteps: { files: [left.wav, bell.wav] }\n", "click.wav", "left.wav");
        if (bad is not null)
        {
            folder.Write("bell.wav", bad);
        }
        var messages = new StringWriter();

        var bank = SoundBank.LoadForPlay(folder.ContentDir, messages);

        var lines = messages.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("sounds/sounds.yaml:2: sound 'bell'", lines[0]);
        Assert.EndsWith("; the sound is silent", lines[0].TrimEnd());
        Assert.StartsWith("sounds/sounds.yaml:3: sound 'steps'", lines[1]);
        Assert.EndsWith("; its other files play", lines[1].TrimEnd());
        // A silenced sound is still a known name, so Contains tells it apart from a misspelt one,
        // yet TryGet refuses it and Names leaves it out.
        Assert.True(bank.Contains("bell") && bank.IsSilenced("bell") && !bank.TryGet("bell", out _), what);
        Assert.Equal([folder.PathOf("left.wav")], bank["steps"].Files);
        Assert.Equal(["click", "steps"], bank.Names);
    }

    [Fact]
    public void AListThatCannotBeReadLeavesTheGameWithoutSoundTakingAnyName()
    {
        using var folder = new SoundFolder("click: { files: [click.wav]\n", "click.wav");
        var messages = new StringWriter();

        var bank = SoundBank.LoadForPlay(folder.ContentDir, messages);

        // No names could be read from the broken list, so the bank cannot tell a wrong name from a
        // right one and accepts them all.
        Assert.True(bank.AcceptsAnyName);
        Assert.Empty(bank.Names);
        Assert.Contains("the game goes on without sound", messages.ToString());
    }
}
