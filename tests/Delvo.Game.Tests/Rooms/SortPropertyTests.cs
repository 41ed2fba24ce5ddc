using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.Rooms;

/// <summary>
/// Random taps on the three-plate sort view, its plates and the item bar (which also opens and closes the
/// close-up), with spare items coming and going elsewhere so that the bar is sometimes full while a plate
/// holds an item. After every step each answer item is in exactly one place, on one plate or in the bar, and
/// what the save file holds matches what is drawn.
/// </summary>
public sealed class SortPropertyTests
{
    private static readonly ItemTypes[] Answers = [SortScene.A, SortScene.B, SortScene.C];
    private static readonly ItemTypes[] Spares = [Item.Apple, Item.Fish, Item.Ladder, Item.Wrench];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void AnItemIsNeverBothOnAPlateAndInTheBarAndTheStoredFlagsMatchWhatIsDrawn(int seed)
    {
        var random = new Random(seed);
        var s = new SortScene { SolveFrames = [("sort_glow", "", 0.2f)] };
        using var f = s.Start();
        foreach (var item in Answers.Concat(Spares.Take(3)))
        {
            f.Give(item);
        }
        f.Enter(s.Sort);

        for (var step = 0; step < 250; step++)
        {
            var action = random.Next(11);
            if (action == 10)
            {
                // A player who knows the answer: select a plate's own item (when it is in the bar) and put it there.
                var p = random.Next(s.Plates.Length);
                var slot = f.Scene.Slots.FirstOrDefault(b => b.GetItemType() == Answers[p]);
                if (slot is not null && slot.GetStatus() == ItemButton.ButtonStatus.None)
                {
                    f.Tap(slot);
                }
                f.Tap(s.Plates[p].Button);
            }
            else if (action < 4)
            {
                f.Tap(s.Plates[random.Next(s.Plates.Length)].Button);
            }
            else if (action < 8)
            {
                f.Tap(f.Scene.Slots[random.Next(ItemManager.MAX_ITEM_NUM)]);
            }
            else if (action == 8)
            {
                f.Items.AddItem(Spares[random.Next(Spares.Length)]);
            }
            else
            {
                f.Items.RemoveItem(Spares[random.Next(Spares.Length)]);
            }
            // A solving sequence runs out before the next step.
            f.H.Wait(0.25);
            Check(s, f, $"seed {seed}, step {step}");
        }
    }

    private static void Check(SortScene s, ViewFixture f, string where)
    {
        var stored = s.Plates.Select(p => f.StoredFlag(p.Flag)).ToArray();
        var solved = f.StoredFlag(SortScene.Solved) == (int)LogicStatus.Clear;
        Assert.True(f.Bar.SequenceEqual(f.StoredBar), $"{where}: the bar drawn differs from the bar stored");
        foreach (var item in Answers)
        {
            var onPlates = stored.Count(v => v == (int)item);
            var inBar = f.Bar.Count(i => i == item);
            Assert.True(onPlates + inBar == 1, $"{where}: {Item.NameOf(item)} is on {onPlates} plates and in {inBar} slots");
            Assert.Equal(inBar == 1 ? ItemStatus.Belonging : ItemStatus.Used, f.StoredStatus(item));
        }
        for (var p = 0; p < s.Plates.Length; p++)
        {
            var plate = s.Plates[p];
            var drawn = ViewFixture.Shown(plate.Item) ? ViewFixture.PictureOf(plate.Item) : null;
            var expected = stored[p] == 0 ? null : SortScene.SpriteArt("sort", p, (ItemTypes)stored[p]);
            Assert.True(expected == drawn, $"{where}: plate {p + 1} stores {stored[p]} but draws {drawn ?? "nothing"}");
            Assert.True(ViewFixture.Shown(plate.Button) == !solved, $"{where}: plate {p + 1}'s tap area is wrong for solved = {solved}");
        }
        Assert.Equal(solved, stored.SequenceEqual(Answers.Select(a => (int)a)));
    }
}
