/*
 * Checks StartWork, which loads the sounds, the scenes, the save store and the platform on worker
 * threads and hands them over in Join. Each test works on its own copy of the game's content,
 * breaks one or more files in it, then starts and joins through one helper that also collects the
 * messages. Broken sounds, a damaged save file or an unknown language leave a message and the
 * start goes on, while a broken scene list gives null and exit code 1. The messages have to come
 * in a fixed order, whichever worker is done first.
 */
using Delvo.Engine.Platform;

namespace Delvo.Desktop.Tests.Unit;

/// <summary>The start-up work done on worker threads: what it gives, and what it says in which order.</summary>
public sealed class StartWorkTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "delvo-start-tests-" + Guid.NewGuid().ToString("N")[..12]);

    public StartWorkTests()
    {
        // The game's own content, to break one file of at a time.
        Copy(Path.Combine(AppContext.BaseDirectory, "content"), Content);
        Directory.CreateDirectory(Data);
    }

    private string Content => Path.Combine(root, "content");

    private string Data => Path.Combine(root, "data");

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (var dir in Directory.GetDirectories(from))
        {
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }

    /// <summary>
    /// Runs a whole start and gives its result, exit code and messages. The writer is synchronized
    /// because several threads may write to it, and its text is read after Join, when the work is
    /// complete. Audio stays closed, so no test needs a sound device.
    /// </summary>
    private StartResult? Join(string? language, out int exitCode, out string[] messages)
    {
        var stderr = new StringWriter();
        var console = TextWriter.Synchronized(stderr);
        var work = StartWork.Begin(Content, Data, new PlatformOptions { LanguageCode = language, ApplicationIdentifier = "jp.delvo.test" }, openAudio: false, console);
        var result = work.Join(out exitCode);
        Assert.True(work.IsComplete);
        messages = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return result;
    }

    /// <summary>
    /// The volume is a word where a number belongs. This silences the sound but does not stop the
    /// start.
    /// </summary>
    private void BreakSoundList() =>
        File.WriteAllText(Path.Combine(Content, "sounds", "sounds.yaml"), "click: { files: [click.wav], volume: loud }\n");

    /// <summary>
    /// Names a scene file that does not exist, which does stop the start.
    /// </summary>
    private void BreakSceneList() =>
        File.WriteAllText(Path.Combine(Content, "scenes", "scenes.yaml"), "scenes:\n  - missing.scene.yaml\n");

    private void DamageSaveFile() => File.WriteAllText(Path.Combine(Data, "save.json"), "{ not json");

    [Fact]
    public void AGoodStartGivesTheSoundsTheScenesTheSaveStoreAndThePlatform()
    {
        var started = Join("ja", out var exitCode, out var messages);

        Assert.NotNull(started);
        Assert.Equal(0, exitCode);
        Assert.Empty(messages);
        Assert.True(started.Sounds.Contains("click"));
        // The expected count is loaded from the same content, so adding a scene to the game does
        // not break this test.
        Assert.Equal(Delvo.Engine.SceneFiles.SceneFileList.LoadSceneList(Content, Launcher.Registry()).Count, started.Scenes.Count);
        Assert.Equal(Path.Combine(Data, "save.json"), started.Store.FilePath);
        Assert.Equal(SystemLanguage.Japanese, started.Platform.SystemLanguage);
        Assert.Null(started.AudioBackend);
    }

    [Fact]
    public void ABrokenSceneListEndsTheStartAfterTheSoundListHasSpoken()
    {
        BreakSoundList();
        BreakSceneList();

        var started = Join(null, out var exitCode, out var messages);

        Assert.Null(started);
        Assert.Equal(1, exitCode);
        // FindIndex gives -1 for a message that is missing, so the first check below proves the
        // sound message is there and the second proves both that the scene message is there and
        // that it comes later.
        var sounds = Array.FindIndex(messages, m => m.Contains("the sound is silent"));
        var scenes = Array.FindIndex(messages, m => m.Contains("missing.scene.yaml"));
        Assert.True(sounds >= 0, string.Join('\n', messages)); // the sound list's own problem comes first
        Assert.True(scenes > sounds, string.Join('\n', messages));
    }

    [Fact]
    public void ABrokenSceneListLeavesTheSaveFileAsItWas()
    {
        BreakSceneList();
        DamageSaveFile();

        Assert.Null(Join(null, out _, out var messages));

        // No other file has appeared beside the save file, and no message speaks of it, though the
        // same damage is reported when the start goes through.
        Assert.Equal(["save.json"], Directory.GetFiles(Data).Select(Path.GetFileName));
        Assert.DoesNotContain(messages, m => m.Contains("save file"));
    }

    [Fact]
    public void TheSaveStoreAndThePlatformSpeakAfterTheSoundList()
    {
        BreakSoundList();
        DamageSaveFile();

        // An unknown language code is reported, and the game starts all the same.
        var started = Join("xx-unknown", out var exitCode, out var messages);

        Assert.NotNull(started);
        Assert.Equal(0, exitCode);
        var sounds = Array.FindIndex(messages, m => m.Contains("the sound is silent"));
        var save = Array.FindIndex(messages, m => m.Contains("could not be read") && m.Contains("save file"));
        var language = Array.FindIndex(messages, m => m.Contains("is not a language the game knows"));
        // Each index has to be above the one before, starting from 0, so this also proves that
        // none of the three messages is missing.
        Assert.True(sounds >= 0 && save > sounds && language > save, string.Join('\n', messages));
        Assert.True(started.Sounds.IsSilenced("click"));
    }

    public void Dispose()
    {
        // A folder that cannot be deleted, such as one with a file still in use, should not fail a
        // test that has passed.
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A later run uses a folder of its own.
        }
    }
}
