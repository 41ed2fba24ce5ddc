/*
 * Turns the player's progress into the hint and answer texts of the stage's hint dialog. When
 * asked for its message, the dialog hands the shared DataManager to ChooseRow, which runs down a
 * chain of tests and returns a row number; TextsOfRow turns that number into an entry of the text
 * table, and the inherited showText receives its four strings. The row number is the one link
 * between the chain and the table, so adding, removing or moving a row means changing both
 * together, along with RowCount. Choosing and looking up are static and change no state, so they
 * can be called without a dialog.
 */
using Delvo.Game.Progress;

namespace Delvo.Game.Hints;

/// <summary>The four texts of one hint: the hint and its answer, in Japanese and in English. A hint without an answer
/// has the empty string for both answers.</summary>
public readonly record struct HintTexts(string JapaneseHint, string EnglishHint, string JapaneseAnswer, string EnglishAnswer);

/// <summary>
/// The stage's hint dialog. A request reads the progress (which items were ever held, which were spent, whether
/// the bedroom door's plaque is solved) and takes the first of the 42 rows whose test holds; the last row has no
/// test. Each row points at the next step of the stage, so the rows follow the walkthrough. Nothing about hints
/// is stored: the same progress always gives the same hint.
/// </summary>
public sealed class DelvoHintDialog : HintDialog
{
    /// <summary>
    /// Written by hand beside the table and not taken from its length, so the two must be kept
    /// equal. A row added to the table without raising this is refused by TextsOfRow, and a count
    /// larger than the table lets a row number through that then fails on the array index.
    /// </summary>
    public const int RowCount = 42;

    // Row n is Rows[n - 1]. Rows 17 and 21 give the same texts (the cupboard's upper shelf: the key, then the plate).
    private static readonly HintTexts[] Rows =
    [
        /*  1 */ new("ベッドの上を調べてみよう",
                 "Examine on the bed.",
                 "",
                 ""),
        /*  2 */ new("タンスに持っている取っ手をつけてみよう",
                 "Attach the handle to the drawer.",
                 "タンスの中にあるドライバーを手に入れよう",
                 "Get the driver in the drawer."),
        /*  3 */ new("ドライバーを使って、机の引き出しを開こう",
                 "Open the desk drawer using a screwdriver.",
                 "机の引き出しの中にあるゼンマイを手に入れよう",
                 "Get the spring in the desk drawer."),
        /*  4 */ new("机の上を調べてみよう",
                 "Examine on the desk.",
                 "ペン立ての中にある電池を手に入れよう",
                 "Get the cell in the pen stand."),
        /*  5 */ new("机の上にあるペン立てとささっている鉛筆の色を調べてみよう",
                 "Check the pen stand and the color of the pencil on the desk.",
                 "鉛筆の色とそれがささっているペン立ての高さを机の上の引き出しに入力しよう",
                 "Enter the color of the pencil and the height of the pen stand in the top drawer of the desk."),
        /*  6 */ new("ゼンマイを使って、持っている箱を開けよう",
                 "Open the box you have with the spring.",
                 "",
                 ""),
        /*  7 */ new("持っているもぐらの模型を調べてみよう",
                 "Examine the model of the mole you have.",
                 "",
                 ""),
        /*  8 */ new("タンスの上にもぐらの模型を配置しよう",
                 "Place the model of the mole on the drawer.",
                 "",
                 ""),
        /*  9 */ new("鍵を使って、タンスの上の引き出しを開けよう",
                 "Open the top drawer using the key.",
                 "引き出しの中にある電池を手に入れよう",
                 "Get the cell in the drawer."),
        /* 10 */ new("布団の模様を確認しよう",
                 "Check the pattern of the comforter.",
                 "布団の模様をタンスの引き出しの箱に入力しよう",
                 "Enter the pattern of the comforter to the box in the drawer."),
        /* 11 */ new("鉢植えを調べてみよう",
                 "Check potted plants.",
                 "鉢植えの芽の形を机の下の引き出しに入力しよう",
                 "Enter the shape of the sprout in the bottom drawer of the desk."),
        /* 12 */ new("ハサミを使って、持っている袋を開けよう",
                 "Open the bag you have with scissors.",
                 "",
                 ""),
        /* 13 */ new("タンスの上のもぐらの模型に電池をセットしよう",
                 "Set the battery to the model on the drawer.",
                 "",
                 ""),
        /* 14 */ new("タンスの上のもぐらの模型を調べてみよう",
                 "Examine the model of the mole on the drawer.",
                 "",
                 ""),
        /* 15 */ new("机の上の絵のもぐら帽子の色を確認しよう",
                 "Check the color of the mole's hat in the picture on the desk.",
                 "ドアの横に帽子の色と合わせてパネルをセットしよう(中心のスコップの向きに注意)",
                 "Set the panel next to the door to match the color of the hat.(Check the rotation of the shovel.)"),
        /* 16 */ new("食器棚にある本の背表紙を確認しよう",
                 "Check the spine of the book in the cupboard.",
                 "魚の模様の高さを左のロッカーに入力しよう",
                 "Enter the height of the fish pattern in the left locker."),
        /* 17 */ new("食器棚の上の棚の中を調べてみよう",
                 "Check inside the shelf of the cupboard.",
                 "",
                 ""),
        /* 18 */ new("食器棚の横ではしごを使おう",
                 "Use a ladder beside the cupboard.",
                 "",
                 ""),
        /* 19 */ new("はしごを登って、鍵でドアを開けよう",
                 "Climb the ladder and open the door with the key.",
                 "",
                 ""),
        /* 20 */ new("椅子に座っているもぐらさんに話しかけよう",
                 "Talk to the mole sitting in the chair.",
                 "紺色のドアの部屋にある箱に本の魚の向きを順番にタップしよう",
                 "Input the direction of the fish of the book to the box in the navy blue door room."),
        /* 21 */ new("食器棚の上の棚の中を調べてみよう",
                 "Check inside the shelf of the cupboard.",
                 "",
                 ""),
        /* 22 */ new("レンチを使って、右のロッカーを開けよう",
                 "Open the right locker with a wrench.",
                 "",
                 ""),
        /* 23 */ new("紺色のドアの部屋に並んでいる箱を確認しよう",
                 "Check the boxes lined up in the navy blue door room.",
                 "箱の模様を食器棚の下の引き出しに入力しよう",
                 "Enter the box patterns in the bottom drawer of the cupboard."),
        /* 24 */ new("ヘラを使って、持っている缶を開けよう",
                 "Open the can you have using a spatula.",
                 "",
                 ""),
        /* 25 */ new("缶の中のパイナップルをお皿に盛り付けよう",
                 "Put the pineapple in the can on a plate.",
                 "",
                 ""),
        /* 26 */ new("紫の帽子をかぶったもぐらさんにパイナップルを渡そう",
                 "Give a pineapple to a mole wearing a purple hat.",
                 "",
                 ""),
        /* 27 */ new("鍵を使って、オレンジ色のドアを開けよう",
                 "Open the orange door with the key.",
                 "",
                 ""),
        /* 28 */ new("オレンジ色のドアの部屋にあるタンスを調べてみよう",
                 "Check inside the drawer in the orange door room.",
                 "",
                 ""),
        /* 29 */ new("オレンジ色のドアの部屋にある馬のおもちゃを確認しよう",
                 "Check the horse toy in the orange door room.",
                 "馬の足の色を右のロッカーの箱に入力しよう(胸の模様を確認しよう)",
                 "Enter the color of horse's foot to the box in the right locker.(Check the pattern of the chest.)"),
        /* 30 */ new("オレンジ色のドアの部屋のタンスの上にもぐらのおもちゃをセットしよう",
                 "Set the mole toy on the drawer of the orange door room.",
                 "もぐらのおもちゃの前を調べてみよう",
                 "Examine the front of the mole toy."),
        /* 31 */ new("鍵を使って、ピンク色のドアを開けよう",
                 "Open the pink door with the key.",
                 "",
                 ""),
        /* 32 */ new("丸いドアの枠の色とドアの色を確認しよう",
                 "Check the color of the round door and its frame.",
                 "枠の色に合うドアの色を食器棚の上の引き出しに入力しよう",
                 "Enter door colors in the top drawer of the cupboard."),
        /* 33 */ new("地底湖の桟橋をよく調べてみよう",
                 "Examine the pier of the underground lake.",
                 "ナイフを使って、釣り竿を手に入れよう",
                 "Get a fishing rod using a knife."),
        /* 34 */ new("地底湖のそばでハンドルを使おう",
                 "Use the handle by the underground lake.",
                 "",
                 ""),
        /* 35 */ new("オレンジ色のドアの部屋にあるもぐらのおもちゃのボタンを押してみよう",
                 "Press the mole toy button in the orange door room.",
                 "もぐらが下がる順番を地底湖の宝箱に入力しよう",
                 "Enter the order in which the moles dive, to the treasure box near the underground lake."),
        /* 36 */ new("釘抜きを使って、紺色のドアの部屋にある箱を開けよう",
                 "Open the box in the navy blue door room using a nail opener.",
                 "",
                 ""),
        /* 37 */ new("馬のおもちゃに乗っているもぐらさんにりんごを渡そう",
                 "Give an apple to a mole on a horse toy.",
                 "",
                 ""),
        /* 38 */ new("ナイフを使って、木の実を切ろう",
                 "Cut a seed you have with a knife.",
                 "",
                 ""),
        /* 39 */ new("釣り竿に釣り針をつけよう",
                 "Attach a hook to a fishing rod.",
                 "",
                 ""),
        /* 40 */ new("地底湖で釣り竿を使おう",
                 "Use a fishing rod in the underground lake.",
                 "",
                 ""),
        /* 41 */ new("イスに座っているもぐらさんに魚を渡そう",
                 "Give the fish to the mole sitting in the chair.",
                 "",
                 ""),
        /* 42 */ new("もぐらの模型のボタンを押してみよう",
                 "Push the button of the model of the mole.",
                 "出現する音符の色の順番にドアに入力しよう",
                 "Input in order of the color of the musical note to the door."),
    ];

    /// <summary>
    /// Only hands over the texts; HintYesButton calls this first and showHintUI after it. The row
    /// is chosen afresh on each call, so a hint asked for after more progress can differ from the
    /// last one.
    /// </summary>
    protected internal override void showHintMessage()
    {
        // For a player who has held Item001 but never Item002, ChooseRow gives 2 and TextsOfRow
        // reads Rows[1], the hint about attaching the handle.
        var hint = TextsOfRow(ChooseRow(DataManager.Instance));
        // Both hints go first, then both answers, Japanese before English in each pair. All four
        // are plain strings, so a swapped pair would still compile and show the wrong text.
        showText(hint.JapaneseHint, hint.EnglishHint, hint.JapaneseAnswer, hint.EnglishAnswer);
    }

    /// <summary>The texts of row <paramref name="row"/> (1 to <see cref="RowCount"/>).</summary>
    public static HintTexts TextsOfRow(int row)
    {
        // Rows count from 1 while the array counts from 0, so 0 and 43 are the nearest refused
        // values. ChooseRow returns only 1 to 42, which leaves this check to matter for other
        // callers.
        if (row < 1 || row > RowCount)
        {
            // Thrown before the array is touched, so the caller sees the row number it passed and
            // the allowed range instead of a bare index error.
            throw new ArgumentOutOfRangeException(nameof(row), row, $"The hint rows are numbered 1 to {RowCount}.");
        }
        // Row 1 reads index 0 and row 42 reads index 41.
        return Rows[row - 1];
    }

    /// <summary>
    /// The number of the first row whose test holds for <paramref name="data"/>. "Never held" asks whether the item
    /// was ever obtained; "not yet used" whether it is still unspent, held or not; the bar itself is never looked at.
    /// </summary>
    public static int ChooseRow(DataManager data)
    {
        // Each test returns at once, so reaching any later test means that all the earlier ones
        // were passed. A player who finds things out of order still gets the earliest gap: with
        // Item009 held but Item007 never found, the result is row 4, not a later one.
        if (!data.GotItem(ItemTypes.Item001))
        {
            return 1;
        }
        if (!data.GotItem(ItemTypes.Item002))
        {
            return 2;
        }
        if (!data.GotItem(ItemTypes.Item006))
        {
            return 3;
        }
        if (!data.GotItem(ItemTypes.Item007))
        {
            return 4;
        }
        if (!data.GotItem(ItemTypes.Item009))
        {
            return 5;
        }
        // Item006 is tested twice: row 3 asks whether it was obtained, this one whether it was
        // spent. Every "used" test in the chain comes after the "got" test of the same item, so a
        // hint to use something is never given to a player who has not yet had it. Keep that order
        // when moving rows.
        if (!data.UsedItem(ItemTypes.Item006))
        {
            return 6;
        }
        if (!data.GotItem(ItemTypes.Item013))
        {
            return 7;
        }
        if (!data.GotItem(ItemTypes.Item017))
        {
            return 8;
        }
        // Item numbers do not follow the walkthrough: Item008 is asked for after Item009, Item013
        // and Item017. Sorting the tests by item number would change which hint wins.
        if (!data.GotItem(ItemTypes.Item008))
        {
            return 9;
        }
        if (!data.GotItem(ItemTypes.Item018))
        {
            return 10;
        }
        if (!data.GotItem(ItemTypes.Item016))
        {
            return 11;
        }
        if (!data.GotItem(ItemTypes.Item015))
        {
            return 12;
        }
        // Both cells are read before either decides: the cell from the pen stand, then the one from the chest.
        var firstCellUsed = data.UsedItem(ItemTypes.Item007);
        var secondCellUsed = data.UsedItem(ItemTypes.Item008);
        // One spent cell is not enough. With Item007 used and Item008 not, the test is false or
        // true, so row 13 stays until both are in. Rows 4 and 9 have already made sure that both
        // cells were obtained.
        if (!firstCellUsed || !secondCellUsed)
        {
            return 13;
        }
        if (!data.GotItem(ItemTypes.Item014))
        {
            return 14;
        }
        // The one test that reads a logic flag instead of an item, so this step counts as done
        // when the flag is set, whatever the player holds.
        if (!data.IsClearFlag(LogicFlags.LogicFlag010))
        {
            return 15;
        }
        if (!data.GotItem(ItemTypes.Item019))
        {
            return 16;
        }
        if (!data.GotItem(ItemTypes.Item003))
        {
            return 17;
        }
        // Item019 was obtained by row 16, yet row 17 comes in between: the ladder hint waits until
        // Item003, the key that row 19 tells the player to use, has been found too.
        if (!data.UsedItem(ItemTypes.Item019))
        {
            return 18;
        }
        if (!data.UsedItem(ItemTypes.Item003))
        {
            return 19;
        }
        if (!data.GotItem(ItemTypes.Item023))
        {
            return 20;
        }
        // Shares its wording with row 17 but waits for a different item, Item020 instead of
        // Item003. Rows 18 to 20 lie between them, so the same sentence can come back later in the
        // game with a new meaning.
        if (!data.GotItem(ItemTypes.Item020))
        {
            return 21;
        }
        if (!data.GotItem(ItemTypes.Item024))
        {
            return 22;
        }
        if (!data.GotItem(ItemTypes.Item022))
        {
            return 23;
        }
        if (!data.GotItem(ItemTypes.Item025))
        {
            return 24;
        }
        if (!data.GotItem(ItemTypes.Item026))
        {
            return 25;
        }
        // Because the test asks whether the item was ever obtained, spending Item004 on the door
        // does not bring this row back; the next test follows its use.
        if (!data.GotItem(ItemTypes.Item004))
        {
            return 26;
        }
        if (!data.UsedItem(ItemTypes.Item004))
        {
            return 27;
        }
        if (!data.GotItem(ItemTypes.Item028))
        {
            return 28;
        }
        if (!data.GotItem(ItemTypes.Item027))
        {
            return 29;
        }
        if (!data.GotItem(ItemTypes.Item005))
        {
            return 30;
        }
        if (!data.UsedItem(ItemTypes.Item005))
        {
            return 31;
        }
        if (!data.GotItem(ItemTypes.Item021))
        {
            return 32;
        }
        if (!data.GotItem(ItemTypes.Item029))
        {
            return 33;
        }
        // Item028 was obtained by row 28, but its use is asked for only here, after rows 29 to 33.
        // A player who has already used it by then passes straight on to row 35.
        if (!data.UsedItem(ItemTypes.Item028))
        {
            return 34;
        }
        if (!data.GotItem(ItemTypes.Item030))
        {
            return 35;
        }
        if (!data.GotItem(ItemTypes.Item031))
        {
            return 36;
        }
        if (!data.GotItem(ItemTypes.Item032))
        {
            return 37;
        }
        if (!data.GotItem(ItemTypes.Item033))
        {
            return 38;
        }
        // The chain goes from Item033 to Item035; no row depends on Item034.
        if (!data.GotItem(ItemTypes.Item035))
        {
            return 39;
        }
        if (!data.GotItem(ItemTypes.Item036))
        {
            return 40;
        }
        // Obtaining Item036 ends row 40, and only spending it ends this one, so a player who holds
        // the fish keeps getting row 41 until it is handed over.
        if (!data.UsedItem(ItemTypes.Item036))
        {
            return 41;
        }
        // Reached when all the tests above are passed, and it gives every state of the progress
        // some row. Nothing checks whether this last step is done, so the hint stays the same from
        // here on.
        return 42;
    }
}
