using Delvo.Game.Autoplay;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Hints;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// The whole game on its own scene files, played from New Game to the clear dialog by the walkthrough
/// (content/walkthrough.yaml) through taps alone: before every step the hint the game would give is the row the
/// step answers and every view shows what the steps before it did, after it the progress is what the step says, and
/// the game is quit and continued halfway.
/// </summary>
public sealed class GameWalkthroughTests : RealSceneTest
{
    [Fact]
    public void TheWalkthroughPlaysFromNewGameToTheClearDialog()
    {
        var walkthrough = Walkthrough.Of(Content);
        Assert.Equal(60, walkthrough.Steps.Count);

        // The opening plays on the bed wall with the screen locked, before step 1 is checked.
        Tap("Main/Title/StartButton");
        Assert.False(runtime.Input.TapReachesButton(runtime.Find("Main/Game/UI/RightArrow")!));
        WaitForOpening();
        Assert.Equal(StageHints.Texts(1).EnglishHint, AskForHint());

        var player = new Player(runtime, walkthrough);
        foreach (var step in walkthrough.Steps)
        {
            player.ToGame(closeItemDialog: false);
            // Every view shows what the steps before did, and the hint is the row the step answers.
            Step(step.Number, step.Row);
            player.Play(step);
            var missing = step.Expect.Missing(Data, player.ClearShown, walkthrough.NameOf, walkthrough.NameOf);
            Assert.True(missing.Count == 0, $"after step {step.Number}: {string.Join(", ", missing)}");
            if (step.Expect.In != "")
            {
                Assert.True(step.Expect.In == player.CurrentView, $"step {step.Number} ends in {player.CurrentView}, not {step.Expect.In}");
            }
            player = After(step.Number, player) ?? player;
        }
        AssertViewsShowProgress();
    }

    /// <summary>What the walkthrough shows besides its steps' own progress, checked after step <paramref name="step"/>;
    /// a new player when the game was restarted.</summary>
    private Player? After(int step, Player player)
    {
        switch (step)
        {
            case 10:
                Assert.Equal(ItemPicture(Item.OpenedMusicBox), Picture($"{Dialog}/Picture"));
                break;
            case 11:
                Assert.Equal(ItemPicture(Item.BlueLeaf), Picture($"{Dialog}/Picture"));
                return QuitAndContinue();
            case 18:
                Assert.Equal(5, Bar().Length);   // the most the bar ever holds
                break;
            case 22:
                Assert.Empty(Bar());
                break;
            case 23:
                Assert.Equal(StageHints.Texts(16).EnglishHint, AskForHint());
                break;
            case 27:
                // The dish compartment beside the key stays barred until the fish box is solved.
                player.GoTo("02_02_01_01_02");
                Assert.False(Shown($"{Rooms}/02_02_01_01_02/Plate"));
                break;
            case 30:
                // Her book stays open until it is read; a tap lowers it, and the balloon asks for a fish.
                Assert.EndsWith("02_03_01_book_open.svg", Picture($"{Rooms}/02_03_01"));
                Assert.False(Shown($"{Rooms}/02_03_01/Balloon"));
                Tap($"{Rooms}/02_03_01/BookClose");
                Frames(runtime, 60);
                Assert.True(Shown($"{Rooms}/02_03_01/Balloon"));
                break;
            case 35:
                Assert.True(Shown($"{Rooms}/02_04_02_04/After/Box"));
                break;
            case 49:
                Assert.True(Data.BelongItem(Item.Knife));   // the knife has one more job
                break;
            case 56:
                Assert.Equal(ItemPicture(Item.HookOnLine), Picture($"{Dialog}/Picture"));
                break;
            case 58:
                Assert.True(Shown($"{Rooms}/02_03_01/After/Lock"));
                break;
            case 60:
                Assert.True(Shown("Main/Game/ClearDialog"));
                Assert.Equal(LogicStatus.None, Data.GetFlagStatus(Flag.FrontDoorSolved));
                // The clear dialog's one button leads to the title screen; a continued game opens with no dialog.
                Tap("Main/Game/ClearDialog/Panel/HomeButton");
                Frames(runtime, 90);
                Assert.True(Shown("Main/Title"));
                Tap("Main/Title/ContinueButton");
                Assert.Equal("01_01", CurrentRoom());
                Assert.False(Shown("Main/Game/ClearDialog"));
                break;
        }
        return null;
    }

    /// <summary>Quits and starts the game again: the bar and the flags come back, and the game resumes on the bed wall.</summary>
    private Player QuitAndContinue()
    {
        var bar = Bar();
        Assert.Equal([Item.Figurine, Item.GreenCell, Item.BlueLeaf], bar);   // the figurine took the first free slot
        Restart();
        Tap("Main/Title/ContinueButton");
        Assert.Equal("01_01", CurrentRoom());
        Assert.Equal(bar, Bar());
        Assert.Equal(bar.Select(ItemPicture), Enumerable.Range(0, bar.Length).Select(i => Picture($"Main/Game/ItemBar/Slot{i}/Icon")));
        Assert.True(Data.IsClearFlag(Flag.OpeningSeen) && Data.IsClearFlag(Flag.DeskTopLockSolved));
        Assert.Equal(StageHints.Texts(8).EnglishHint, AskForHint());
        return new Player(runtime, Walkthrough.Of(Content));
    }

    /// <summary>The items in the bar in slot order, empty slots left out.</summary>
    private static ItemTypes[] Bar() =>
        [.. Enumerable.Range(0, ItemManager.MAX_ITEM_NUM).Select(Data.GetBelongingItem).Where(t => t != ItemTypes.None)];
}
