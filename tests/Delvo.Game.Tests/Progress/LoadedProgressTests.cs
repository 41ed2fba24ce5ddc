/*
 * Puts something at the save path before the game starts, boots a DataManager on it, and checks
 * the notices, the files left in the folder and the progress the game then holds. Items, Flags and
 * Json build a save with chosen contents, and Fingerprint records what stood at the path so that
 * it can be compared later. After the check for its outcome, each case makes one more change and,
 * unless saving is off, restarts to see that it was kept. Two further tests cover the mending
 * rules directly and the notice's language and lifetime.
 */
using System.Diagnostics;
using Delvo.Engine.Notices;
using Delvo.Engine.Scenes;
using Delvo.Engine.Storage;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Progress;

/// <summary>
/// Damaged and hostile save files, each with what the game must make of it: use it as it is, mend it and
/// say so, set it aside byte for byte and start afresh, or leave it untouched and run without saving. In
/// every case the player is told once, in the window, and nothing that was in the file is lost.
/// </summary>
public sealed class LoadedProgressTests
{
    /// <summary>
    /// Mended and StartsAfresh both keep a copy of the damaged file and differ in the progress that
    /// follows; LeftAlone makes no copy and turns saving off.
    /// </summary>
    public enum Outcome { Loaded, Mended, StartsAfresh, LeftAlone }

    /// <summary>One case: how the save path is made, what the game must do, and words the notice must hold.</summary>
    public sealed record Case(string Name, Action<string> Make, Outcome Outcome, string Told)
    {
        public override string ToString() => Name;
    }

    private static readonly int[] Bar = [0, 5, -1, -1, -1, -1];

    /// <summary>
    /// Items not listed keep status 0; Flags works the same way over 200 entries.
    /// </summary>
    private static int[] Items(params (int Item, int Status)[] set)
    {
        var items = new int[100];
        foreach (var (item, status) in set)
        {
            items[item] = status;
        }
        return items;
    }

    /// <summary>
    /// Agrees with Bar: items 0 and 5 are held and fill its two used slots, while item 3 is used up
    /// and so has no slot. Cases that pair the two have no fault in their items.
    /// </summary>
    private static readonly int[] HeldItems = Items((0, 1), (5, 1), (3, 2));

    private static int[] Flags(params (int Flag, int Value)[] set)
    {
        var flags = new int[200];
        foreach (var (flag, value) in set)
        {
            flags[flag] = value;
        }
        return flags;
    }

    /// <summary>
    /// A null list leaves its key out altogether, which is a different fault from an empty list.
    /// The extra text is put in as it is after the last value, so it must start with a comma. The
    /// two settings are true so that a test can tell whether they outlived the damage.
    /// </summary>
    private static string Json(int[]? bar, int[]? items, int[]? flags, string extra = "")
    {
        var values = new List<string> { "\"is_data_created\":true", "\"sound_setting\":true", "\"is_game_started\":true" };
        if (bar is not null)
        {
            values.Add($"\"item_belonging\":[{string.Join(',', bar)}]");
        }
        if (items is not null)
        {
            values.Add($"\"item_status\":[{string.Join(',', items)}]");
        }
        if (flags is not null)
        {
            values.Add($"\"flag_status\":[{string.Join(',', flags)}]");
        }
        return $"{{\"format\":1,\"values\":{{{string.Join(',', values)}{extra}}}}}";
    }

    /// <summary>
    /// Returns an action because the save path is known only once the harness is starting.
    /// </summary>
    private static Action<string> Progress(int[]? bar, int[]? items, int[]? flags) =>
        path => File.WriteAllText(path, Json(bar, items, flags));

    private static void Run(string command, string arguments) =>
        Process.Start(new ProcessStartInfo(command, arguments) { UseShellExecute = false })!.WaitForExit();

    /// <summary>
    /// Told is a fragment of the English notice, which counts from one: item 8 with status 3 is
    /// told as "status 9 is 3". In the full bar case items 0, 1, 2, 4, 6 and 7 take all six slots,
    /// so held item 9 has nowhere to go and mending is impossible. The 2 MiB case is refused for
    /// size alone: 1,048,576 zeros and their commas make 2,097,151 bytes, and the rest of the save
    /// takes it over 2,097,152.
    /// </summary>
    public static TheoryData<Case> Cases() =>
    [
        new("a sound file", Progress(Bar, HeldItems, Flags((2, 1), (7, 14))), Outcome.Loaded, ""),
        new("random bytes", p => File.WriteAllBytes(p, [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 251))]), Outcome.StartsAfresh, "not valid JSON"),
        new("six copies of one item in the bar", Progress([5, 5, 5, 5, 5, 5], Items((5, 1)), Flags()), Outcome.Mended, "in the bar 6 times"),
        new("an item held but missing from the bar", Progress([0, -1, -1, -1, -1, -1], HeldItems, Flags()), Outcome.Mended, "missing from the bar"),
        new("an item in the bar that is back in its room", Progress(Bar, Items((0, 1)), Flags()), Outcome.Mended, "not marked as held"),
        new("an item held when the bar is full", Progress([0, 1, 2, 4, 6, 7], Items((0, 1), (1, 1), (2, 1), (4, 1), (6, 1), (7, 1), (9, 1)), Flags()), Outcome.StartsAfresh, "bar is full"),
        new("item 2147483647 in the bar", Progress([int.MaxValue, -1, -1, -1, -1, -1], Items(), Flags()), Outcome.StartsAfresh, "2147483647"),
        new("item -5 in the bar", Progress([-5, -1, -1, -1, -1, -1], Items(), Flags()), Outcome.StartsAfresh, "-5"),
        new("a bar of no slots", Progress([], HeldItems, Flags()), Outcome.StartsAfresh, "0 slots"),
        new("a bar of 20 slots", Progress(Enumerable.Repeat(-1, 20).ToArray(), Items(), Flags()), Outcome.StartsAfresh, "20 slots"),
        new("an item status of 3", Progress(Bar, Items((0, 1), (5, 1), (8, 3)), Flags()), Outcome.StartsAfresh, "status 9 is 3"),
        new("a flag of 7777", Progress(Bar, HeldItems, Flags((4, 7777))), Outcome.StartsAfresh, "7777"),
        new("no flag list", Progress(Bar, HeldItems, null), Outcome.StartsAfresh, "no list of the flags"),
        new("a valid save of 2 MiB", p => File.WriteAllText(p, Json(Bar, HeldItems, Flags(), ",\"padding\":[" + string.Join(',', Enumerable.Repeat(0, 1 << 20)) + "]")),
            Outcome.StartsAfresh, "bytes"),
        new("a link to /dev/zero", p => File.CreateSymbolicLink(p, "/dev/zero"), Outcome.LeftAlone, "a device"),
        new("a FIFO", p => Run("mkfifo", p), Outcome.LeftAlone, "FIFO"),
        new("a folder", p => Directory.CreateDirectory(p), Outcome.LeftAlone, "a folder"),
        new("a link that loops", p => File.CreateSymbolicLink(p, p), Outcome.LeftAlone, "cannot be opened"),
    ];

    private static void Scene(SceneBuilder b) => b.Create("Managers").AddComponent(new DataManager());

    /// <summary>What stands at a path, to see that it was not touched: the bytes, or the link's target, or the kind.</summary>
    private static string Fingerprint(string path)
    {
        var info = new FileInfo(path);
        // Links are recognised before anything is opened, since following one here could lead to
        // an endless device or back to itself.
        if (info.LinkTarget is { } target)
        {
            return "link to " + target;
        }
        if (Directory.Exists(path))
        {
            return "folder";
        }
        // Only a regular file is read; reading a FIFO with no writer would hang the test.
        var kind = SaveFileKind.Of(path);
        return kind.Kind == SaveFileKind.Kinds.Regular ? Convert.ToHexString(File.ReadAllBytes(path)) : kind.Describe();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachSaveFileGetsItsOutcomeWithOneClearNoticeAndNothingLost(Case c)
    {
        string? original = null;
        string? savePath = null;
        using var h = new GameHarness(new HarnessOptions
        {
            BeforeStart = s =>
            {
                savePath = s.FilePath;
                c.Make(s.FilePath);
                // Taken after the file is made and before the game sees it, so later comparisons
                // are with the untouched state.
                original = Fingerprint(s.FilePath);
            },
        }, Scene);
        var data = DataManager.Instance;
        var folder = Path.GetDirectoryName(savePath)!;
        // The copies set aside lie next to the save file.
        var kept = Directory.GetFiles(folder, "save.damaged-*");
        var told = h.Runtime.Notices.Shown;

        switch (c.Outcome)
        {
            case Outcome.Loaded:
                Assert.Empty(told);
                Assert.Empty(kept);
                // A sound file is not rewritten just by starting.
                Assert.Equal(original, Fingerprint(savePath!));
                Assert.True(data.BelongItem(Item.WindUpKey) && data.UsedItem(Item.OrangeKey));
                // 14 is neither None nor Clear; it must come through as it was stored.
                Assert.Equal((LogicStatus)14, data.GetFlagStatus(Flag.PlaqueMiddlePlate));
                break;
            case Outcome.Mended:
            case Outcome.StartsAfresh:
                // There must be just one copy, with the same bytes as the damaged file.
                Assert.Equal(original, Fingerprint(Assert.Single(kept)));
                var notice = Assert.Single(told);
                Assert.Contains(c.Told, notice.English);
                Assert.Contains(Path.GetFileName(kept[0]), notice.English);
                Assert.Contains(Path.GetFileName(kept[0]), notice.Japanese);
                // Damage found at the start is not a saving failure, so the store goes on saving
                // normally.
                Assert.Null(h.Store.Trouble);
                break;
            case Outcome.LeftAlone:
                Assert.Empty(kept);
                Assert.Equal(original, Fingerprint(savePath!));
                Assert.Contains(c.Told, Assert.Single(told).English);
                // The reason is English and technical; the Japanese notice says it in Japanese.
                Assert.DoesNotMatch("[A-Za-z]", told[0].Japanese);
                Assert.True(h.Store.SavingOff);
                break;
        }

        // What the game then holds is consistent, and what it stores is what the next start reads.
        ProgressInvariants.AssertConsistent(data);
        // A change makes the game want to save, which would reveal a write to a path that has to
        // be left alone.
        data.SaveFlagStatus(Flag.DeskTopLockSolved, LogicStatus.Clear);
        h.Frames(1);
        // Nothing was saved in this case, so there is no stored progress for the restart below to
        // read back.
        if (c.Outcome == Outcome.LeftAlone)
        {
            Assert.Equal(original, Fingerprint(savePath!));
            Assert.Single(h.Runtime.Notices.Shown);
            return;
        }
        if (c.Outcome == Outcome.StartsAfresh)
        {
            // Covers the item numbers the cases mark as held, which go no higher than 9.
            Assert.All(Enumerable.Range(0, 50), i => Assert.False(data.GotItem((ItemTypes)i)));
            Assert.False(data.LoadGameStarted());
            // The sound setting outlives a fresh start when the file could still be read as a
            // save; the two named cases, not JSON and too large, yield no values to take it from.
            Assert.True(data.LoadSoundSetting() || c.Name is "random bytes" or "a valid save of 2 MiB");
        }
        var bar = Enumerable.Range(0, 6).Select(data.GetBelongingItem).ToArray();
        h.Restart();
        // No notice after the restart means that the mended or fresh progress was written, so the
        // damage is not found again.
        Assert.Empty(h.Runtime.Notices.Shown);
        Assert.Equal(bar, Enumerable.Range(0, 6).Select(DataManager.Instance.GetBelongingItem));
        Assert.True(DataManager.Instance.IsClearFlag(Flag.DeskTopLockSolved));
    }

    [Fact]
    public void AMendedBarKeepsEveryHeldItemInTheSlotItHadAndPutsTheMissingOneInTheFirstFreeSlot()
    {
        // Item 9 is in slots 0 and 2, so the first stays and slot 2 is emptied. Item 4 sits in
        // slot 3 with status 0, so it keeps the slot and becomes held. Item 7 is held but has no
        // slot, so it goes to slot 1, the first free one. That makes three mendings.
        var result = ProgressCheck.Run([9, -1, 9, 4, -1, -1], Items((9, 1), (4, 0), (7, 1)), Flags());

        Assert.Null(result.Broken);
        Assert.Equal([9, 7, -1, 4, -1, -1], result.Bar);
        Assert.Equal(3, result.Mended.Count);
        Assert.Equal((int)ItemStatus.Belonging, result.Items[4]);
    }

    [Fact]
    public void TheNoticeOfADamagedFileGoesAfterAWhileAndIsShownInTheJapaneseOfAJapanesePlayer()
    {
        using var h = new GameHarness(new HarnessOptions
        {
            Platform = new Engine.Platform.FakePlatformServices { SystemLanguage = Engine.Platform.SystemLanguage.Japanese },
            BeforeStart = s => File.WriteAllText(s.FilePath, Json([int.MaxValue, -1, -1, -1, -1, -1], Items(), Flags())),
        }, Scene);

        Assert.Contains("最初から始めます", h.Runtime.Notices.ShownText);
        Assert.True(h.Find(NoticeBoard.ElementName).ActiveInHierarchy);
        // This notice goes by time alone, so the wait runs just past its limit and no save is
        // needed.
        h.Wait(NoticeBoard.OneOffSeconds + 0.5);
        Assert.Empty(h.Runtime.Notices.Shown);
        Assert.False(h.Find(NoticeBoard.ElementName).ActiveInHierarchy);
    }
}
