/*
 * Plays the sort views built by SortScene through taps and compares what is drawn with the item
 * bar, the stored flags and item statuses, and the sounds. InSort opens the plain three-plate
 * view, Place puts one item on one plate and proves it was stored, and Drawn reads a plate's
 * picture back. Each test builds its own scene and fixture, so no progress carries over between
 * them. Sounds pile up until TakeSounds empties them, which is why tests drain them just before
 * the tap they judge.
 */
using Delvo.Game.Progress;
using Delvo.Game.Puzzles;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.Rooms;

public sealed class SortRoomTests
{
    private const ItemTypes A = SortScene.A;
    private const ItemTypes B = SortScene.B;
    private const ItemTypes C = SortScene.C;
    /// <summary>
    /// An item that is no answer in any of the sort views, for taps that must not place anything.
    /// </summary>
    private const ItemTypes Other = Item.Apple;

    /// <summary>
    /// Starts the scene itself, so a scene passed in must have its options set but not be started
    /// yet. The caller owns the returned fixture and disposes it. Sounds made on entry are dropped,
    /// so the first list a test takes holds just its own.
    /// </summary>
    private static (SortScene S, ViewFixture F) InSort(SortScene? s = null)
    {
        s ??= new SortScene();
        var f = s.Start();
        f.Enter(s.Sort);
        f.TakeSounds();
        return (s, f);
    }

    /// <summary>What plate <paramref name="p"/> shows: the name of its item picture, or null when hidden.</summary>
    private static string? Drawn(Plate p) => ViewFixture.Shown(p.Item) ? ViewFixture.PictureOf(p.Item) : null;

    [Fact]
    public void PuttingAnAnswerItemOnAPlateTakesItOutOfTheBarAndShowsItsPictureForThatPlate()
    {
        var (s, f) = InSort();
        using (f)
        {
            // A plate tap acts on the selected item, so the item has to be selected as well as
            // given.
            f.Give(A, select: true);
            f.TakeSounds();

            f.Tap(s.Plates[0].Button);

            Assert.Equal(["click"], f.TakeSounds());
            Assert.Equal(ItemTypes.None, f.Bar[0]);
            Assert.Equal(ItemStatus.Used, f.StoredStatus(A));
            Assert.Equal((int)A, f.StoredFlag(s.Plates[0].Flag));
            Assert.Equal(SortScene.SpriteArt("sort", 0, A), Drawn(s.Plates[0]));
            // The selection goes with the item. If it stayed, the next plate tap would act on an
            // item that is no longer in the bar.
            Assert.Equal(ItemTypes.None, f.Items.GetSelectedItem());
        }
    }

    [Fact]
    public void TappingAPlateThatHoldsAnItemWithNothingSelectedGivesItBackToTheLowestFreeSlot()
    {
        var (s, f) = InSort();
        using (f)
        {
            // The screwdriver takes slot 0 and pushes A into slot 1. Once A is on the plate and
            // the screwdriver is removed, both slots are free, so finding A in slot 0 proves that
            // the lowest one is chosen and not the one A came from.
            f.Give(Item.Screwdriver);
            f.Give(A, select: true);
            f.Tap(s.Plates[0].Button);
            f.Items.RemoveItem(Item.Screwdriver);
            f.TakeSounds();

            f.Tap(s.Plates[0].Button);

            Assert.Equal(["click"], f.TakeSounds());
            Assert.Equal(A, f.Bar[0]);
            Assert.Equal(ItemStatus.Belonging, f.StoredStatus(A));
            Assert.Equal(0, f.StoredFlag(s.Plates[0].Flag));
            Assert.Null(Drawn(s.Plates[0]));
        }
    }

    [Fact]
    public void OneTapSwapsThePlatesItemForTheSelectedOne()
    {
        var (s, f) = InSort();
        using (f)
        {
            f.Give(A, select: true);
            f.Give(B);
            f.Tap(s.Plates[0].Button);
            // A is on the plate and slot 0 is free, while B waits in slot 1. The swap must bring A
            // back to slot 0 and empty slot 1.
            f.Select(B);
            f.TakeSounds();

            f.Tap(s.Plates[0].Button);

            Assert.Equal(["click"], f.TakeSounds());
            Assert.Equal((int)B, f.StoredFlag(s.Plates[0].Flag));
            Assert.Equal(SortScene.SpriteArt("sort", 0, B), Drawn(s.Plates[0]));
            Assert.Equal([A, ItemTypes.None], f.Bar[..2]);
            Assert.Equal((ItemStatus.Belonging, ItemStatus.Used), (f.StoredStatus(A), f.StoredStatus(B)));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEmptyPlateTappedWithNothingOrANonAnswerItemSelectedIsSilentAndChangesNothing(bool otherSelected)
    {
        var (s, f) = InSort();
        using (f)
        {
            f.Give(Other, select: otherSelected);
            f.TakeSounds();

            // A refused tap must not write to the store at all, which comparing the values
            // afterwards would not reveal.
            var writes = f.H.WritesStore(() => f.Tap(s.Plates[1].Button));

            Assert.False(writes);
            Assert.Empty(f.TakeSounds());
            Assert.Equal(Other, f.Bar[0]);
            Assert.Equal(otherSelected ? Other : ItemTypes.None, f.Items.GetSelectedItem());
        }
    }

    [Fact]
    public void APlateTappedWithANonAnswerItemSelectedGivesItsItemBackAndStaysEmpty()
    {
        var (s, f) = InSort();
        using (f)
        {
            f.Give(A, select: true);
            f.Tap(s.Plates[0].Button);
            // This item takes slot 0, which A left, and it stays selected through the tap: the
            // plate returns A but does not accept the selected item in exchange.
            f.Give(Other, select: true);
            f.TakeSounds();

            f.Tap(s.Plates[0].Button);

            Assert.Equal(["click"], f.TakeSounds());
            Assert.Equal(0, f.StoredFlag(s.Plates[0].Flag));
            // Sorted by enum value, because the test is about which two items are in the bar and
            // not about their slots. The expected order relies on A having the lower value.
            Assert.Equal([A, Other], f.Bar[..2].OrderBy(i => i));
            Assert.Equal(Other, f.Items.GetSelectedItem());
            Assert.Null(Drawn(s.Plates[0]));
        }
    }

    [Fact]
    public void WithAFullBarAPlateKeepsItsItemAndTheTapChangesNothing()
    {
        var (s, f) = InSort();
        using (f)
        {
            f.Give(A, select: true);
            f.Tap(s.Plates[0].Button);
            // B and the five fillers make six items, which fills the bar while A lies on the
            // plate.
            f.Give(B);
            foreach (var filler in new[] { Item.Fish, Item.Ladder, Item.Wrench, Item.Can, Item.Nut })
            {
                f.Give(filler);
            }
            // Swapping B in would free its own slot, yet the tap must still be refused: the
            // plate's item needs a slot that is free before the tap.
            f.Select(B);
            f.TakeSounds();

            var writes = f.H.WritesStore(() => f.Tap(s.Plates[0].Button));

            Assert.False(writes);
            Assert.Empty(f.TakeSounds());
            Assert.Equal((int)A, f.StoredFlag(s.Plates[0].Flag));
            Assert.Equal(SortScene.SpriteArt("sort", 0, A), Drawn(s.Plates[0]));
            Assert.Equal(B, f.Items.GetSelectedItem());
            Assert.DoesNotContain(A, f.Bar);
        }
    }

    [Fact]
    public void TheSolvingTapPlaysTheCorrectSoundHidesThePlatesWhileTheSequencePlaysThenShowsTheItemsWithoutTapAreas()
    {
        var (s, f) = InSort();
        using (f)
        {
            // With two plates already right, the single tap below is the one that solves the
            // puzzle.
            Place(f, s.Plates[0], A);
            Place(f, s.Plates[1], B);
            f.Give(C, select: true);
            f.TakeSounds();

            f.Tap(s.Plates[2].Button);

            // The solving tap plays this sound in place of the usual click.
            Assert.Equal(["correct"], f.TakeSounds());
            Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(SortScene.Solved));
            Assert.True(f.Scene.Locked);
            // The first frame of the sequence is up at once. The plates' items and tap areas are
            // hidden so that they do not lie over it.
            Assert.Equal("art/sort_glow.svg", ViewFixture.PictureOf(s.Sort));
            Assert.All(s.Plates, p => Assert.False(ViewFixture.Shown(p.Button) || ViewFixture.Shown(p.Item)));

            // The two default frames last 0.5 s each, so after 1 s the sequence is over and the
            // view's own picture is back.
            f.H.Wait(1);
            Assert.True(f.Scene.Unlocked);
            Assert.Equal("art/sort.svg", ViewFixture.PictureOf(s.Sort));
            Assert.Equal([SortScene.SpriteArt("sort", 0, A), SortScene.SpriteArt("sort", 1, B), SortScene.SpriteArt("sort", 2, C)], s.Plates.Select(Drawn));
            Assert.All(s.Plates, p => Assert.False(ViewFixture.Shown(p.Button)));
        }
    }

    [Fact]
    public void TheRightItemsOnTheWrongPlatesDoNotSolveThePuzzle()
    {
        var (s, f) = InSort();
        using (f)
        {
            // A and B are exchanged and C is right, so all three answers are on plates and just
            // their order is wrong.
            Place(f, s.Plates[1], A);
            Place(f, s.Plates[0], B);
            Place(f, s.Plates[2], C);

            Assert.Equal(0, f.StoredFlag(SortScene.Solved));
            Assert.Equal(SortScene.SpriteArt("sort", 1, A), Drawn(s.Plates[1]));
            Assert.Equal(SortScene.SpriteArt("sort", 0, B), Drawn(s.Plates[0]));

            // Taps go on: two swaps later it is solved.
            f.Tap(s.Plates[0].Button);
            // The tap before this sent B back to the bar and left the first plate empty. B now
            // swaps with A on the second plate, and A then fills the first, which gives A, B, C.
            f.Select(B);
            f.Tap(s.Plates[1].Button);
            f.Select(A);
            f.TakeSounds();
            f.Tap(s.Plates[0].Button);
            Assert.Equal(["correct"], f.TakeSounds());
        }
    }

    /// <summary>
    /// The plates filled in the order given (each item onto plate index): the cue plays only on the tap that
    /// leaves every plate full and wrong, never on a partial one or on the solving one.
    /// </summary>
    public static TheoryData<(int Plate, char Item)[], bool> Fillings => new()
    {
        { [(0, 'B'), (1, 'A')], false },
        { [(1, 'A'), (0, 'B'), (2, 'C')], true },
        { [(2, 'A'), (0, 'C'), (1, 'B')], true },
        { [(0, 'A'), (1, 'B'), (2, 'C')], false },
    };

    [Theory]
    [MemberData(nameof(Fillings))]
    public void AFullWrongArrangementShakesThePlatesItemsAndChangesNothingElse((int Plate, char Item)[] fill, bool cue)
    {
        // The cues have to be asked for before the scene starts, because they are attached while
        // it is being built.
        var (s, f) = InSort(new SortScene { WithCues = true });
        using (f)
        {
            // Taken before any item is placed, so the comparison at the end can prove that a shake
            // leaves no offset behind.
            var rest = s.Plates.Select(p => p.Item.Element.LocalPosition).ToArray();
            foreach (var (plate, item) in fill)
            {
                // The rows name items by letter. Any letter other than A or B is read as C.
                Place(f, s.Plates[plate], item switch { 'A' => A, 'B' => B, _ => C });
            }
            var cues = s.Plates.Select(p => p.Item.Element.GetComponent<WrongAnswerCue>()!).ToArray();

            // In rows without a cue nothing may play, whatever is shown. In rows with one, the
            // pictures that are drawn must be shaking right after the last tap.
            Assert.All(cues, c => Assert.Equal(cue && ViewFixture.Shown(c.Element), c.IsPlaying));
            // Long enough for a shake to end, but shorter than the 1 s solving sequence of the
            // last row, so that row is checked while its frames still play.
            f.H.Wait(0.6);
            Assert.All(cues, c => Assert.False(c.IsPlaying));
            Assert.Equal(rest, s.Plates.Select(p => p.Item.Element.LocalPosition).ToArray());
            if (cue)
            {
                Assert.Equal(0, f.StoredFlag(SortScene.Solved));
                // Taking one back and setting the right ones in still works after the cue.
                f.TakeSounds();
                f.Tap(s.Plates[0].Button);
                // Taking an item back leaves a partial arrangement, so a plain click is expected
                // and no new shake.
                Assert.Equal(["click"], f.TakeSounds());
                Assert.All(cues, c => Assert.False(c.IsPlaying));
            }
        }
    }

    [Fact]
    public void TheArrangementSurvivesLeavingTheViewAndRestartingTheGame()
    {
        var (s, f) = InSort();
        using (f)
        {
            // The middle plate is left empty on purpose: it must come back empty, not with a
            // neighbour's item.
            Place(f, s.Plates[0], C);
            Place(f, s.Plates[2], A);
            string?[] expected = [SortScene.SpriteArt("sort", 0, C), null, SortScene.SpriteArt("sort", 2, A)];

            f.Enter(s.Hall);
            f.Enter(s.Sort);
            Assert.Equal(expected, s.Plates.Select(Drawn));

            f.Restart();
            f.Enter(s.Sort);
            Assert.Equal(expected, s.Plates.Select(Drawn));
            Assert.DoesNotContain(C, f.Bar);
            // A redrawn plate must also still work. A and C are both on plates, so the bar is
            // empty and C returns to slot 0.
            f.Tap(s.Plates[0].Button);
            Assert.Equal(C, f.Bar[0]);
        }
    }

    /// <summary>
    /// Solved decides whether the plates can be tapped, and got matters to the picture only once
    /// the sort is solved. The third row is the special case: the unsolved view already uses the
    /// prize picture, so the prize can be taken while the plates are still live.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "prize", true, false)]
    [InlineData(false, true, false, "prize", true, false)]
    [InlineData(false, false, true, "prize_shelf", true, true)]
    [InlineData(true, false, false, "prize_shelf", false, true)]
    [InlineData(true, true, false, "prize_taken", false, false)]
    public void GetAfterSortTable(bool solved, bool got, bool viewIsPrizePicture, string picture, bool plates, bool getButton)
    {
        var s = new SortScene { PrizeViewIsPrizePicture = viewIsPrizePicture };
        using var f = s.Start();
        f.Data.SaveFlagStatus(SortScene.PrizeSolved, solved ? LogicStatus.Clear : LogicStatus.None);
        // A plate's flag stores the number of the item lying on it, so the item is cast to the
        // flag's status type. The second plate is left empty in all rows.
        f.Data.SaveFlagStatus(s.PrizePlates[0].Flag, (LogicStatus)(int)A);
        f.Data.SaveItemStatus(SortScene.Prize, got ? ItemStatus.Belonging : ItemStatus.None);

        f.Enter(s.PrizeSort);

        Assert.Equal($"art/{picture}.svg", ViewFixture.PictureOf(s.PrizeSort));
        Assert.All(s.PrizePlates, p => Assert.Equal(plates, ViewFixture.Shown(p.Button)));
        Assert.Equal(plates, ViewFixture.Shown(s.PrizePlates[0].Item));
        Assert.False(ViewFixture.Shown(s.PrizePlates[1].Item));
        Assert.Equal(getButton, ViewFixture.Shown(s.PrizeButton));
    }

    [Fact]
    public void SolvingTheSortWithAPrizeOffersThePrizeAndPickingItUpHidesTheButton()
    {
        var s = new SortScene();
        using var f = s.Start();
        f.Enter(s.PrizeSort);
        // This view has two plates with answers A and B, so the tap on the second one solves it.
        Place(f, s.PrizePlates[0], A);
        f.Give(B, select: true);

        f.Tap(s.PrizePlates[1].Button);
        // The view has no solving frames, so the prize is on offer straight after the tap, with no
        // wait.
        Assert.Equal(("art/prize_shelf.svg", true), (ViewFixture.PictureOf(s.PrizeSort), ViewFixture.Shown(s.PrizeButton)));
        Assert.All(s.PrizePlates, p => Assert.False(ViewFixture.Shown(p.Item)));

        f.Tap(s.PrizeButton);
        Assert.Equal(("art/prize_taken.svg", false), (ViewFixture.PictureOf(s.PrizeSort), ViewFixture.Shown(s.PrizeButton)));
        // A and B both left the bar for the plates, so slot 0 is free for the prize.
        Assert.Equal(SortScene.Prize, f.Bar[0]);
    }

    [Fact]
    public void SolvingTheSortThatMovesGoesToTheHallAfterTheSequenceAndShowsTheSolvedStateOnReturn()
    {
        var s = new SortScene();
        using var f = s.Start();
        f.Enter(s.MoveSort);
        Place(f, s.MovePlates[0], A);
        f.Give(B, select: true);

        f.Tap(s.MovePlates[1].Button);
        // The move waits for the frames to finish, 0.5 s plus 0.5 s, so the sort view is still up
        // right after the tap.
        Assert.True(f.InView(s.MoveSort));
        f.H.Wait(1);
        Assert.True(f.InView(s.Hall));

        f.Enter(s.MoveSort);
        Assert.All(s.MovePlates, p => Assert.False(ViewFixture.Shown(p.Button)));
        Assert.Equal([SortScene.SpriteArt("move", 0, A), SortScene.SpriteArt("move", 1, B)], s.MovePlates.Select(Drawn));
    }

    [Fact]
    public void ALeftSortViewIgnoresItsPlatesAndItsPrizeButton()
    {
        var s = new SortScene();
        using var f = s.Start();
        f.Enter(s.Sort);
        f.Enter(s.PrizeSort);
        // Solved, and with A selected below, a handler left behind on the prize button or on a
        // plate would have something to do and would show up as a write or a sound.
        f.Data.SaveFlagStatus(SortScene.PrizeSolved, LogicStatus.Clear);
        f.Enter(s.Hall);
        f.Give(A, select: true);
        f.TakeSounds();

        var writes = f.H.WritesStore(() =>
        {
            foreach (var plate in s.Plates.Concat(s.PrizePlates))
            {
                // The click is raised on the button directly, because its view is hidden. This
                // reaches any handler that was not unsubscribed when the view was left.
                plate.Button.OnClicked();
            }
            s.PrizeButton.OnClicked();
        });

        Assert.False(writes);
        Assert.Empty(f.TakeSounds());
        Assert.Equal(A, f.Items.GetSelectedItem());
    }

    /// <summary>
    /// Needs an entered view and a free bar slot. The check on the flag makes a failed setup stop
    /// here and not in a later assertion. An item already on the plate would be swapped back into
    /// the bar.
    /// </summary>
    private static void Place(ViewFixture f, Plate plate, ItemTypes item)
    {
        f.Give(item, select: true);
        f.Tap(plate.Button);
        Assert.Equal((int)item, f.StoredFlag(plate.Flag));
    }
}
