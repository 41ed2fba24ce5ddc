using Delvo.Engine.Automation;
using Delvo.Game.Autoplay;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// The whole game's script, killed at each of its saves in turn and started again from what was on disk: the
/// progress loads as it was written (nothing to mend), the bar and the item statuses agree, and after the
/// player walks back to where they were, the rest of the script plays to the end.
/// </summary>
public sealed class KilledAtEverySaveTests : RealSceneTest
{
    private static readonly string[] Script = ScriptLines("game-walkthrough.txt");

    /// <summary>Where the player stands before a tap: the view, the close-up's item, the selected item, the clear dialog.</summary>
    private sealed record Position(string Room, ItemTypes? CloseUp, ItemTypes Selected, bool Cleared);

    /// <summary>A save as the file was right after it, and the first tap of the script after it.</summary>
    private sealed record Save(byte[] File, int ResumeLine, Position At);

    [Fact]
    public void EveryRestartFromASaveOfTheWholeWalkthroughIsConsistentAndPlaysOnToTheEnd()
    {
        var saves = PlayOnceRecordingSaves();
        Assert.True(saves.Count > 50, $"only {saves.Count} saves");

        for (var k = 0; k < saves.Count; k++)
        {
            var save = saves[k];
            var what = $"killed at save {k + 1} of {saves.Count} (before script line '{Script[save.ResumeLine]}')";
            Restart(() => File.WriteAllBytes(SavePath, save.File));

            Assert.True(runtime.Notices.Shown.Count == 0, $"{what}: the save had to be mended: {string.Join(" ", runtime.Notices.Shown.Select(n => n.English))}");
            ProgressInvariants.AssertConsistent(DataManager.Instance);
            if (save.At.Cleared)
            {
                // The last door opened before the kill: the game was finished.
                Assert.True(Data.IsClearFlag(Flag.GrandmaHasFish), what);
                continue;
            }
            Tap("Main/Title/ContinueButton");
            Settle();
            WalkBackTo(save.At, NextViewTap(save.ResumeLine), what);
            var errors = new StringWriter();
            var runner = new ScriptRunner(runtime, new HeadlessScriptHost(runtime), TextWriter.Null, errors);
            for (var i = save.ResumeLine; i < Script.Length; i++)
            {
                Assert.True(runner.Execute(Script[i], i + 1) && errors.ToString().Length == 0, $"{what}: line '{Script[i]}' failed: {errors}");
            }
            Assert.True(Data.IsClearFlag(Flag.GrandmaHasFish) && Shown("Main/Title"), $"{what}: the game did not end");
        }
        // Only the plate's close-up, whose way in closes once the plate is off (the script then opens the
        // drawer from inside it; a player opens it from the desk), is shown without walking.
        Assert.True(ShownDirectly.IsSubsetOf(["01_02_01_02"]), $"shown directly: {string.Join(", ", ShownDirectly)}");
    }

    // The script once, without a kill: the file after each save, with the position at the next tap.
    private List<Save> PlayOnceRecordingSaves()
    {
        var pending = new List<byte[]>();
        runtime.SaveStore.AfterWrite = () => pending.Add(File.ReadAllBytes(SavePath));
        var runner = new ScriptRunner(runtime, new HeadlessScriptHost(runtime), TextWriter.Null, TextWriter.Null);
        var saves = new List<Save>();
        for (var i = 0; i < Script.Length; i++)
        {
            if (pending.Count > 0 && Script[i].TrimStart().StartsWith("tap ", StringComparison.Ordinal))
            {
                var at = Here();
                saves.AddRange(pending.Select(bytes => new Save(bytes, i, at)));
                pending.Clear();
            }
            Assert.True(runner.Execute(Script[i], i + 1), Script[i]);
        }
        runtime.SaveStore.AfterWrite = null;
        return saves;
    }

    private Position Here()
    {
        var dialog = runtime.Find(Dialog)!;
        var closeUp = dialog.ActiveInHierarchy ? dialog.GetComponent<ItemDialog>()!.ItemType : (ItemTypes?)null;
        return new Position(CurrentRoom() ?? "", closeUp, ItemManager.Instance.GetSelectedItem(), Shown("Main/Game/ClearDialog"));
    }

    /// <summary>The views the way back could not reach by taps.</summary>
    private HashSet<string> ShownDirectly { get; } = [];

    private void Settle()
    {
        for (var i = 0; i < 600 && runtime.RunningSequences > 0; i++)
        {
            Frames(runtime, 1);
        }
        Frames(runtime, 5);
        // A view that a sequence moved to at its end takes no press until it has faded in.
        UntilFadedIn(runtime);
    }

    // The next tap in a view, passing over taps on the bar (selecting the item to use there).
    private static string? NextViewTap(int line)
    {
        foreach (var text in Script.Skip(line).Select(l => l.Trim()).Where(l => l.StartsWith("tap ", StringComparison.Ordinal)))
        {
            var path = text["tap ".Length..].Trim();
            if (!path.StartsWith("Main/Game/ItemBar/", StringComparison.Ordinal))
            {
                return path.StartsWith($"{Rooms}/", StringComparison.Ordinal) ? path : null;
            }
        }
        return null;
    }

    /// <summary>
    /// As a player would: through the arrows, zoom areas and doors to the view, then the close-up opened on the
    /// item it showed (the combined item, for a picture that is not in the bar), then the selected item selected.
    /// </summary>
    private void WalkBackTo(Position at, string? nextViewTap, string what)
    {
        // The solver's map of the views; a way that takes no tap now, or leads elsewhere, is shut for this walk.
        var map = new StageMap(runtime);
        var target = map.Room(at.Room)!;
        var shut = new HashSet<Way>();
        for (var step = 0; map.Current != target; step++)
        {
            var here = map.Current!;
            Assert.True(step < 60, $"{what}: no way back to {at.Room} from {here.Element.Name}");
            var way = map.FirstStep(here, target, shut);
            if (way is null)
            {
                // A view that cannot be entered again once its job is done (the plate's drawer, once the plate
                // is off): the script goes on from inside it, so it is shown directly.
                ShownDirectly.Add(at.Room);
                RoomManager.Instance.MoveRoom(target);
                Settle();
                break;
            }
            // The tap area may be the way's element or a part of it (a door's knob).
            var tapArea = way.Via.SelfAndDescendants().FirstOrDefault(d => d.ActiveInHierarchy && runtime.Input.TapReachesButton(d));
            if (tapArea is null)
            {
                shut.Add(way);
                continue;
            }
            Tap(tapArea.Path);
            Settle();
            if (map.Current != way.To)
            {
                shut.Add(way);
            }
        }
        // What a view opens for one visit only (the battery flap, the lifted pillow) is opened again, if the
        // next tap needs it.
        var next = nextViewTap is null ? null : runtime.Find(nextViewTap);
        if (next is not null && !runtime.Input.TapReachesButton(next)
            && target.Element.GetComponent<BaseRoomManager>() is { } view
            && AuthoredFields.Read<EventButton>(view, "openButton") is { } open && runtime.Input.TapReachesButton(open.Element))
        {
            Tap(open.Element.Path);
            Settle();
        }
        if (at.CloseUp is { } shown)
        {
            var item = shown == Item.HookOnLine ? Item.RodWithHook : shown;
            Zoom(item);
        }
        if (at.Selected != ItemTypes.None && ItemManager.Instance.GetSelectedItem() != at.Selected)
        {
            Select(at.Selected);
        }
    }
}
