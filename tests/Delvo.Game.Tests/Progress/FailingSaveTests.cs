/*
 * Runs the store on a simulated disk that the test switches from full to free: OpenTempFile is
 * replaced by a function that counts each attempt and throws while full is true. The test goes
 * through failure, retries and recovery, then restarts to read back both changes made meanwhile.
 */
using Delvo.Engine;
using Delvo.Engine.Notices;
using Delvo.Engine.Scenes;
using Delvo.Engine.Storage;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Progress;

/// <summary>A save that fails is shown in the window until one succeeds, and nothing made meanwhile is lost.</summary>
public sealed class FailingSaveTests
{
    private static void Scene(SceneBuilder b) => b.Create("Managers").AddComponent(new DataManager());

    [Fact]
    public void AFailingSaveIsShownRetriedOnATimerAndAtTheNextChangeAndTheNoticeGoesOnceASaveSucceeds()
    {
        using var h = new GameHarness(Scene);
        var data = DataManager.Instance;
        var tries = 0;
        var full = true;
        h.Store.OpenTempFile = path =>
        {
            tries++;
            return full ? throw new IOException("No space left on device") : new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        };

        data.SaveFlagStatus(Flag.DeskTopLockSolved, LogicStatus.Clear);
        h.Frames(1);
        Assert.Contains("could not be saved (No space left on device)", h.Runtime.Notices.ShownText);
        Assert.True(h.Find(NoticeBoard.ElementName).ActiveInHierarchy);

        // Retried every few seconds while the game runs, and at every change.
        var before = tries;
        h.Wait(Runtime.SaveRetrySeconds * 2 + 0.1);
        // Two intervals and a margin hold at least two timed retries, and a third if the timer was
        // already part way.
        Assert.InRange(tries - before, 2, 3);
        var timed = tries;
        data.SaveItemStatus(Item.OrangeKey, ItemStatus.Used);
        // The change makes its own attempt at once, without waiting for the timer.
        Assert.Equal(timed + 1, tries);
        Assert.Contains("could not be saved", h.Runtime.Notices.ShownText);
        // A separate SaveStore reads the file, so this sees the disk and not the progress in
        // memory.
        Assert.False(new SaveStore(h.SavePath, TextWriter.Null).Snapshot()["flag_status"] is int[] f && f[2] == 1);

        full = false;
        h.Wait(Runtime.SaveRetrySeconds + 0.1);
        Assert.Empty(h.Runtime.Notices.Shown);
        Assert.False(h.Find(NoticeBoard.ElementName).ActiveInHierarchy);

        h.Restart();
        Assert.True(DataManager.Instance.IsClearFlag(Flag.DeskTopLockSolved));
        Assert.True(DataManager.Instance.UsedItem(Item.OrangeKey));
    }
}
