using Delvo.Engine.Automation;
using Delvo.Engine.Storage;
using Delvo.Game.Tests.RealScenes;

namespace Delvo.Game.Tests.Progress;

/// <summary>
/// Every kind of player action that changes progress, played on the real scene from the bedroom script, and
/// stopped at each of its stores in turn, as a crash would stop it; then the save file is read again as the
/// next start reads it. What is on disk is always the progress from before the action or from after it.
/// </summary>
public sealed class AtomicActionTests : RealSceneTest
{
    private static readonly string[] Bedroom = ScriptLines("bedroom-walkthrough.txt");

    /// <summary>
    /// An action: the bedroom script up to the first line <paramref name="Before"/> (itself not played), then
    /// <paramref name="Extra"/> lines, the last of which is the action.
    /// </summary>
    public sealed record Action(string Name, string Before, params string[] Extra)
    {
        public override string ToString() => Name;
    }

    private static readonly Action[] Actions =
    [
        new("new game", "tap Main/Title/StartButton", "tap Main/Title/StartButton"),
        new("pick up", "tap Main/Game/Rooms/01_01_01/Knob", "tap Main/Game/Rooms/01_01_01/Knob"),
        new("use", "tap Main/Game/Rooms/01_04_01/ScrewHoles", "tap Main/Game/Rooms/01_04_01/ScrewHoles"),
        new("dial input", "tap Main/Game/Rooms/01_02_01_04/Inputs/Check", "tap Main/Game/Rooms/01_02_01_04/Inputs/Check"),
        new("combination in the close-up", "tap Main/Game/ItemDialog/Figurine", "tap Main/Game/ItemBar/Slot0", "tap Main/Game/ItemDialog/Box"),
        new("taking things out of an item", "tap Main/Game/ItemDialog/Figurine", "tap Main/Game/ItemDialog/Figurine"),
        new("use with a follow-up item", "tap Main/Game/Rooms/01_04_02_01/Platform", "tap Main/Game/Rooms/01_04_02_01/Platform"),
        new("flag with an item", "tap Main/Game/Rooms/01_04_02_01/PushButton", "tap Main/Game/Rooms/01_04_02_01/PushButton"),
        new("sort placement", "tap Main/Game/Rooms/01_03_01/TopRecess", "tap Main/Game/Rooms/01_03_01/TopRecess"),
        // The middle panel, selected for its own recess, goes on the top one instead: the top panel comes back.
        new("sort swap", "tap Main/Game/Rooms/01_03_01/MiddleRecess", "tap Main/Game/Rooms/01_03_01/TopRecess"),
        new("sort solved", "tap Main/Game/Rooms/01_03_01/BottomRecess", "tap Main/Game/Rooms/01_03_01/BottomRecess"),
        new("new game over a started one", "tap Main/Game/Rooms/01_04_01_01/Screwdriver",
            "tap Main/Game/UI/Home", "wait 1", "tap Main/Title/StartButton", "tap Main/Title/ResetDialog/Panel/YesButton"),
    ];

    public static TheoryData<Action> AllActions() => [.. Actions];

    private sealed class Crash(string message) : Exception(message);

    /// <summary>What a new start reads from the save file: every key with its value as text.</summary>
    private static Dictionary<string, string> OnDisk(string path) =>
        new SaveStore(path, TextWriter.Null).Snapshot().ToDictionary(
            p => p.Key, p => p.Value is int[] list ? string.Join(',', list) : p.Value.ToString()!);

    private static Dictionary<string, string> InMemory(SaveStore store) =>
        store.Snapshot().ToDictionary(p => p.Key, p => p.Value is int[] list ? string.Join(',', list) : p.Value.ToString()!);

    /// <summary>Starts afresh and plays up to the action; returns the action's script line.</summary>
    private string PlayUpTo(Action action)
    {
        Restart(whileClosed: () => File.Delete(SavePath));
        var runner = new ScriptRunner(runtime, new HeadlessScriptHost(runtime), TextWriter.Null, TextWriter.Null);
        var stop = Array.IndexOf(Bedroom, action.Before);
        Assert.True(stop >= 0, $"the bedroom script has no line '{action.Before}'");
        var lines = Bedroom[..stop].Concat(action.Extra[..^1]).ToArray();
        for (var i = 0; i < lines.Length; i++)
        {
            Assert.True(runner.Execute(lines[i], i + 1), $"'{lines[i]}' failed");
        }
        Runner = runner;
        return action.Extra[^1];
    }

    private ScriptRunner Runner { get; set; } = null!;

    /// <summary>Plays the action line and the sequence it starts (but not the opening a new game shows, an action of its own).</summary>
    private void Play(string line)
    {
        Assert.True(Runner.Execute(line, 1000));
        Assert.True(Runner.Execute("wait 1.5", 1001));
    }

    [Theory]
    [MemberData(nameof(AllActions))]
    public void AnActionStoppedAtAnyOfItsStoresLeavesTheProgressFromBeforeItOnDisk(Action action)
    {
        // The whole action, once, to learn its stores and the progress after it.
        var line = PlayUpTo(action);
        var before = OnDisk(SavePath);
        var stores = 0;
        var writes = 0;
        runtime.SaveStore.BeforeSave = _ => stores++;
        runtime.SaveStore.AfterWrite = () => writes++;
        Play(line);
        var after = OnDisk(SavePath);
        Assert.NotEqual(before, after);
        Assert.Equal(1, writes);

        for (var k = 1; k <= stores; k++)
        {
            PlayUpTo(action);
            var seen = 0;
            var stopAt = k;
            runtime.SaveStore.BeforeSave = key =>
            {
                if (++seen == stopAt)
                {
                    throw new Crash($"stopped at store {stopAt} ({key})");
                }
            };
            Assert.Throws<Crash>(() => Play(line));
            Assert.Equal(before, OnDisk(SavePath));
        }
    }

    [Theory]
    [MemberData(nameof(AllActions))]
    public void AnActionWhoseWriteIsCutOffHalfWayLeavesTheProgressFromBeforeItOnDisk(Action action)
    {
        var line = PlayUpTo(action);
        var before = OnDisk(SavePath);
        runtime.SaveStore.OpenTempFile = path => new HalfWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write));

        Assert.Throws<Crash>(() => Play(line));

        Assert.Equal(before, OnDisk(SavePath));
    }

    [Theory]
    [MemberData(nameof(AllActions))]
    public void AnActionWhoseWriteFailsKeepsItsProgressInTheGameAndOnDiskTheProgressFromBeforeIt(Action action)
    {
        var line = PlayUpTo(action);
        var before = OnDisk(SavePath);
        runtime.SaveStore.OpenTempFile = _ => throw new IOException("No space left on device");

        Play(line);

        Assert.Equal(before, OnDisk(SavePath));
        Assert.NotEqual(before, InMemory(runtime.SaveStore));
    }

    /// <summary>Writes the first half of what it is given, then stops as a killed process would.</summary>
    private sealed class HalfWriter(FileStream file) : Stream
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            file.Write(buffer[..(buffer.Length / 2)]);
            file.Flush(flushToDisk: true);
            file.Dispose();
            throw new Crash("killed while writing");
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        protected override void Dispose(bool disposing)
        {
            file.Dispose();
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() => file.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
