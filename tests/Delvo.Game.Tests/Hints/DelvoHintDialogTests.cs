/*
 * Checks the whole hint table, row by row, against the progress that should select it.
 * DelvoHintDialogFixture builds a dialog with its pages and a DataManager in a small scene, and
 * its Show asks for a hint and returns what the page displays. For each row, ReachRow replays the
 * steps of the rows before it, and the test compares the chosen row and the texts in both
 * languages with the expected table. A last group of tests checks the rows themselves, with no
 * dialog or progress.
 */
using System.Numerics;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Hints;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Hints;

/// <summary>A <see cref="DelvoHintDialog"/> on its own pages, over a fresh progress.</summary>
public sealed class DelvoHintDialogFixture : IDisposable
{
    /// <summary>
    /// The height the close button is built at. Showing a hint may move the button sideways only,
    /// so Show checks this value after every call.
    /// </summary>
    public const float CloseY = -220f;

    /// <summary>
    /// Builds just what the dialog needs, with no main scene, confirm buttons or adverts. The
    /// callback fills the properties below, which is why they are declared with null! and can be
    /// used once the constructor returns.
    /// </summary>
    public DelvoHintDialogFixture(SystemLanguage language = SystemLanguage.English)
    {
        Game = new GameHarness(new HarnessOptions { Platform = new FakePlatformServices { SystemLanguage = language }, ContentDir = StageHints.ContentDir }, b =>
        {
            b.Create("Managers").AddComponent(new DataManager());
            var root = b.Create("HintDialog");
            var confirm = b.Create("Confirm", root);
            var page = b.Create("Page", root);
            HintText = b.Create("Hint", page).AddComponent(new Text());
            AnswerText = b.Create("AnswerText", page).AddComponent(new Text());
            Answer = b.Create("Answer", page);
            Close = b.Create("Close", page);
            // The starting x of 60 is neither of the two places the dialog uses, 0 and 180, so a
            // dialog that failed to move the button would be noticed.
            Close.LocalPosition = new Vector3(60, CloseY, 0);
            Dialog = root.AddComponent(new DelvoHintDialog())
                .With("confirmHintUI", confirm).With("hintUI", page).With("hintText", HintText)
                .With("answerText", AnswerText).With("answerButton", Answer).With("closeButton", Close);
        });
    }

    public GameHarness Game { get; }
    public DelvoHintDialog Dialog { get; private set; } = null!;
    public Text HintText { get; private set; } = null!;
    public Text AnswerText { get; private set; } = null!;
    public Element Answer { get; private set; } = null!;
    public Element Close { get; private set; } = null!;

    /// <summary>
    /// Looks the instance up on each use and does not keep it, so that a test which restarts the
    /// game goes on with the current one.
    /// </summary>
    public DataManager Data => DataManager.Instance;

    /// <summary>
    /// Takes effect at the next Show, which chooses the texts again; a hint already on the page is
    /// not looked at again here.
    /// </summary>
    public SystemLanguage Language { set => Game.Platform.SystemLanguage = value; }

    public void Set(ItemTypes item, ItemStatus status) => Data.SaveItemStatus(item, status);

    /// <summary>Asks for the hint and answers what the hint page shows: hint, answer, answer button, close x.</summary>
    public (string Hint, string Answer, bool AnswerButton, float CloseX) Show()
    {
        // Calls the dialog directly, past the confirm page and its Yes button, so a hint can be
        // asked for repeatedly at different points of the progress.
        Dialog.ShowHint();
        Assert.Equal(CloseY, Close.LocalPosition.Y);
        // The answer's content is returned whether or not the text is visible. It is the button's
        // own active state that tells whether the player can reveal it.
        return (HintText.Content, AnswerText.Content, Answer.ActiveSelf, Close.LocalPosition.X);
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>
/// One theory over all 42 rows. StepOfRow, SpentAtRow and Table describe the same rows from
/// different sides, so a row inserted in the middle shifts the numbers in all three.
/// </summary>
public sealed class DelvoHintDialogTests
{
    // What each row's step does to the progress, in row order: the item is obtained, the items are spent, or the
    // flag is solved. A progress with the steps of rows 1 to n-1 done selects row n. The last row has no step.
    private static readonly Action<DelvoHintDialogFixture, int>?[] StepOfRow =
    [
        /*  1 */ Got(Item.DrawerKnob),
        /*  2 */ Got(Item.Screwdriver),
        /*  3 */ Got(Item.WindUpKey),
        /*  4 */ Got(Item.GreenCell),
        /*  5 */ Got(Item.MusicBox),
        /*  6 */ Spent(Item.WindUpKey),
        /*  7 */ Got(Item.BlueLeaf),
        /*  8 */ Got(Item.BrassKey),
        /*  9 */ Got(Item.BlueCell),
        /* 10 */ Got(Item.Scissors),
        /* 11 */ Got(Item.Pouch),
        /* 12 */ Got(Item.RedLeaf),
        /* 13 */ Spent(Item.GreenCell, Item.BlueCell),
        /* 14 */ Got(Item.YellowLeaf),
        /* 15 */ Solved(Flag.BedroomDoorUnlocked),
        /* 16 */ Got(Item.Ladder),
        /* 17 */ Got(Item.NavyKey),
        /* 18 */ Spent(Item.Ladder),
        /* 19 */ Spent(Item.NavyKey),
        /* 20 */ Got(Item.Wrench),
        /* 21 */ Got(Item.Plate),
        /* 22 */ Got(Item.Can),
        /* 23 */ Got(Item.Spatula),
        /* 24 */ Got(Item.Pineapple),
        /* 25 */ Got(Item.PineappleOnPlate),
        /* 26 */ Got(Item.OrangeKey),
        /* 27 */ Spent(Item.OrangeKey),
        /* 28 */ Got(Item.CrankHandle),
        /* 29 */ Got(Item.MoleToy),
        /* 30 */ Got(Item.PinkKey),
        /* 31 */ Spent(Item.PinkKey),
        /* 32 */ Got(Item.Knife),
        /* 33 */ Got(Item.FishingRod),
        /* 34 */ Spent(Item.CrankHandle),
        /* 35 */ Got(Item.NailPuller),
        /* 36 */ Got(Item.Apple),
        /* 37 */ Got(Item.Nut),
        /* 38 */ Got(Item.FishHook),
        /* 39 */ Got(Item.RodWithHook),
        /* 40 */ Got(Item.Fish),
        /* 41 */ Spent(Item.Fish),
        /* 42 */ null,
    ];

    // The items whose "not yet used" row comes later: until that row is passed they stay in the bar.
    private static readonly Dictionary<ItemTypes, int> SpentAtRow = new()
    {
        [Item.WindUpKey] = 6, [Item.GreenCell] = 13, [Item.BlueCell] = 13, [Item.Ladder] = 18,
        [Item.NavyKey] = 19, [Item.OrangeKey] = 27, [Item.PinkKey] = 31, [Item.CrankHandle] = 34,
        [Item.Fish] = 41,
    };

    // An obtained item is already spent, as it is by the time the player moves on, unless the row it is going to
    // (or a row still to come) asks whether it is spent: then it is in the bar.
    private static Action<DelvoHintDialogFixture, int> Got(ItemTypes item) => (f, target) =>
        f.Set(item, SpentAtRow.TryGetValue(item, out var row) && row >= target ? ItemStatus.Belonging : ItemStatus.Used);

    /// <summary>
    /// Ignores the target row, since a spent item is Used wherever the progress is heading. An item
    /// listed in such a step needs the same row in SpentAtRow: without it, Got would mark the item
    /// Used from the start and the row would already be passed.
    /// </summary>
    private static Action<DelvoHintDialogFixture, int> Spent(params ItemTypes[] items) => (f, _) =>
    {
        foreach (var item in items)
        {
            f.Set(item, ItemStatus.Used);
        }
    };

    /// <summary>
    /// Ignores the target row too: a solved flag is Clear for every later row.
    /// </summary>
    private static Action<DelvoHintDialogFixture, int> Solved(LogicFlags flag) => (f, _) => f.Data.SaveFlagStatus(flag, LogicStatus.Clear);

    /// <summary>Brings the progress to the point where row <paramref name="row"/> is the next step.</summary>
    private static void ReachRow(DelvoHintDialogFixture f, int row)
    {
        // Stops before the row's own step, which must still be open. For row 6, steps 1 to 5 run:
        // the wind-up key is left in the bar because its spending row, 6, is not below the target,
        // and the music box is saved as Used. For row 7 the key is saved as Used already at step
        // 3, and step 6 repeats that without effect.
        for (var r = 1; r < row; r++)
        {
            // Rows count from 1 and the array from 0. The largest target is 42, so r ends at 41
            // and the null entry of the last row is not reached.
            StepOfRow[r - 1]!(f, row);
        }
    }

    /// <summary>
    /// An empty answer means that the row has none, and the test derives the state of the answer
    /// button and the close button's place from it. Rows 17 and 21 have the same texts but
    /// different steps, so the row number has to be compared as well.
    /// </summary>
    public static TheoryData<int, string, string, string, string> Table => new()
    {
        // row, Japanese hint, English hint, Japanese answer, English answer
        { 1, "ベッドの上を調べてみよう", "Examine on the bed.", "", "" },
        { 2, "タンスに持っている取っ手をつけてみよう", "Attach the handle to the drawer.", "タンスの中にあるドライバーを手に入れよう", "Get the driver in the drawer." },
        { 3, "ドライバーを使って、机の引き出しを開こう", "Open the desk drawer using a screwdriver.", "机の引き出しの中にあるゼンマイを手に入れよう", "Get the spring in the desk drawer." },
        { 4, "机の上を調べてみよう", "Examine on the desk.", "ペン立ての中にある電池を手に入れよう", "Get the cell in the pen stand." },
        { 5, "机の上にあるペン立てとささっている鉛筆の色を調べてみよう", "Check the pen stand and the color of the pencil on the desk.", "鉛筆の色とそれがささっているペン立ての高さを机の上の引き出しに入力しよう", "Enter the color of the pencil and the height of the pen stand in the top drawer of the desk." },
        { 6, "ゼンマイを使って、持っている箱を開けよう", "Open the box you have with the spring.", "", "" },
        { 7, "持っているもぐらの模型を調べてみよう", "Examine the model of the mole you have.", "", "" },
        { 8, "タンスの上にもぐらの模型を配置しよう", "Place the model of the mole on the drawer.", "", "" },
        { 9, "鍵を使って、タンスの上の引き出しを開けよう", "Open the top drawer using the key.", "引き出しの中にある電池を手に入れよう", "Get the cell in the drawer." },
        { 10, "布団の模様を確認しよう", "Check the pattern of the comforter.", "布団の模様をタンスの引き出しの箱に入力しよう", "Enter the pattern of the comforter to the box in the drawer." },
        { 11, "鉢植えを調べてみよう", "Check potted plants.", "鉢植えの芽の形を机の下の引き出しに入力しよう", "Enter the shape of the sprout in the bottom drawer of the desk." },
        { 12, "ハサミを使って、持っている袋を開けよう", "Open the bag you have with scissors.", "", "" },
        { 13, "タンスの上のもぐらの模型に電池をセットしよう", "Set the battery to the model on the drawer.", "", "" },
        { 14, "タンスの上のもぐらの模型を調べてみよう", "Examine the model of the mole on the drawer.", "", "" },
        { 15, "机の上の絵のもぐら帽子の色を確認しよう", "Check the color of the mole's hat in the picture on the desk.", "ドアの横に帽子の色と合わせてパネルをセットしよう(中心のスコップの向きに注意)", "Set the panel next to the door to match the color of the hat.(Check the rotation of the shovel.)" },
        { 16, "食器棚にある本の背表紙を確認しよう", "Check the spine of the book in the cupboard.", "魚の模様の高さを左のロッカーに入力しよう", "Enter the height of the fish pattern in the left locker." },
        { 17, "食器棚の上の棚の中を調べてみよう", "Check inside the shelf of the cupboard.", "", "" },
        { 18, "食器棚の横ではしごを使おう", "Use a ladder beside the cupboard.", "", "" },
        { 19, "はしごを登って、鍵でドアを開けよう", "Climb the ladder and open the door with the key.", "", "" },
        { 20, "椅子に座っているもぐらさんに話しかけよう", "Talk to the mole sitting in the chair.", "紺色のドアの部屋にある箱に本の魚の向きを順番にタップしよう", "Input the direction of the fish of the book to the box in the navy blue door room." },
        { 21, "食器棚の上の棚の中を調べてみよう", "Check inside the shelf of the cupboard.", "", "" },
        { 22, "レンチを使って、右のロッカーを開けよう", "Open the right locker with a wrench.", "", "" },
        { 23, "紺色のドアの部屋に並んでいる箱を確認しよう", "Check the boxes lined up in the navy blue door room.", "箱の模様を食器棚の下の引き出しに入力しよう", "Enter the box patterns in the bottom drawer of the cupboard." },
        { 24, "ヘラを使って、持っている缶を開けよう", "Open the can you have using a spatula.", "", "" },
        { 25, "缶の中のパイナップルをお皿に盛り付けよう", "Put the pineapple in the can on a plate.", "", "" },
        { 26, "紫の帽子をかぶったもぐらさんにパイナップルを渡そう", "Give a pineapple to a mole wearing a purple hat.", "", "" },
        { 27, "鍵を使って、オレンジ色のドアを開けよう", "Open the orange door with the key.", "", "" },
        { 28, "オレンジ色のドアの部屋にあるタンスを調べてみよう", "Check inside the drawer in the orange door room.", "", "" },
        { 29, "オレンジ色のドアの部屋にある馬のおもちゃを確認しよう", "Check the horse toy in the orange door room.", "馬の足の色を右のロッカーの箱に入力しよう(胸の模様を確認しよう)", "Enter the color of horse's foot to the box in the right locker.(Check the pattern of the chest.)" },
        { 30, "オレンジ色のドアの部屋のタンスの上にもぐらのおもちゃをセットしよう", "Set the mole toy on the drawer of the orange door room.", "もぐらのおもちゃの前を調べてみよう", "Examine the front of the mole toy." },
        { 31, "鍵を使って、ピンク色のドアを開けよう", "Open the pink door with the key.", "", "" },
        { 32, "丸いドアの枠の色とドアの色を確認しよう", "Check the color of the round door and its frame.", "枠の色に合うドアの色を食器棚の上の引き出しに入力しよう", "Enter door colors in the top drawer of the cupboard." },
        { 33, "地底湖の桟橋をよく調べてみよう", "Examine the pier of the underground lake.", "ナイフを使って、釣り竿を手に入れよう", "Get a fishing rod using a knife." },
        { 34, "地底湖のそばでハンドルを使おう", "Use the handle by the underground lake.", "", "" },
        { 35, "オレンジ色のドアの部屋にあるもぐらのおもちゃのボタンを押してみよう", "Press the mole toy button in the orange door room.", "もぐらが下がる順番を地底湖の宝箱に入力しよう", "Enter the order in which the moles dive, to the treasure box near the underground lake." },
        { 36, "釘抜きを使って、紺色のドアの部屋にある箱を開けよう", "Open the box in the navy blue door room using a nail opener.", "", "" },
        { 37, "馬のおもちゃに乗っているもぐらさんにりんごを渡そう", "Give an apple to a mole on a horse toy.", "", "" },
        { 38, "ナイフを使って、木の実を切ろう", "Cut a seed you have with a knife.", "", "" },
        { 39, "釣り竿に釣り針をつけよう", "Attach a hook to a fishing rod.", "", "" },
        { 40, "地底湖で釣り竿を使おう", "Use a fishing rod in the underground lake.", "", "" },
        { 41, "イスに座っているもぐらさんに魚を渡そう", "Give the fish to the mole sitting in the chair.", "", "" },
        { 42, "もぐらの模型のボタンを押してみよう", "Push the button of the model of the mole.", "出現する音符の色の順番にドアに入力しよう", "Input in order of the color of the musical note to the door." },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void TheProgressOfEachStepGivesItsRowInBothLanguages(int row, string jHint, string eHint, string jAnswer, string eAnswer)
    {
        // Starts in Japanese and switches to English further down on the same progress, so both
        // languages are checked for one and the same row.
        using var f = new DelvoHintDialogFixture(SystemLanguage.Japanese);
        ReachRow(f, row);
        var hasAnswer = jAnswer.Length > 0;
        var closeX = hasAnswer ? 180f : 0f;
        // Checks the table above, not the game: a row written with an answer in one language alone
        // would make the expectations below contradict each other.
        Assert.Equal(hasAnswer, eAnswer.Length > 0);

        Assert.Equal(row, StageHints.RowFor(f.Data));
        Assert.Equal((jHint, jAnswer, hasAnswer, closeX), f.Show());
        f.Language = SystemLanguage.English;
        Assert.Equal((eHint, eAnswer, hasAnswer, closeX), f.Show());
    }
}

/// <summary>
/// Needs no fixture, because the texts of a row depend on its number alone.
/// </summary>
public sealed class DelvoHintDialogRowsTests
{
    [Fact]
    public void EveryRowHasBothHintsAndEitherBothAnswersOrNeither()
    {
        // Rows are numbered from 1, so the count itself is the last valid row.
        for (var row = 1; row <= StageHints.Table.Rows.Count; row++)
        {
            var t = StageHints.Texts(row);
            Assert.False(string.IsNullOrEmpty(t.JapaneseHint), $"row {row}");
            Assert.False(string.IsNullOrEmpty(t.EnglishHint), $"row {row}");
            // The comparisons bind tighter than the equality, so this reads as both answers
            // present or both absent. The lengths themselves may differ.
            Assert.True(t.JapaneseAnswer.Length > 0 == t.EnglishAnswer.Length > 0, $"row {row}");
        }
        // Both steps send the player to the same shelf, first for the navy key and later for the
        // plate. An edit to one of the two texts must be made to the other.
        Assert.Equal(StageHints.Texts(17), StageHints.Texts(21));
    }

    /// <summary>
    /// The numbers just outside both ends of the 42 rows. Zero is the one that a caller counting
    /// from 0 would pass.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(43)]
    public void ThereIsNoRowOutsideTheTable(int row) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => StageHints.Texts(row));
}
