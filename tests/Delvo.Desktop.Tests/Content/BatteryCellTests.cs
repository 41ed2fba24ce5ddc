using Delvo.Engine.Input;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Testing;
using SkiaSharp;

namespace Delvo.Desktop.Tests.Content;

/// <summary>
/// The two cells of the stand, put in its battery compartment in either order: every view that shows the
/// compartment (the chest wall, the chest's upper part, the stand, the compartment itself) shows the same cell in
/// the same socket at every moment, the green one in the socket marked + and the blue one in the socket marked −.
/// The test reads the real art's colours at each socket: a cell shows a metal cap ringed by its label's colour.
/// </summary>
[Collection(RealGameCollection.Name)]
public sealed class BatteryCellTests : IDisposable
{
    private const string Rooms = "Main/Game/Rooms";

    /// <summary>
    /// Each view's two sockets in view pixels (+ first), the radius of the label ring round a cell's cap and the
    /// radius inside the cap; the chest's upper part is the chest wall drawn 2 × (x' = 2x − 375, y' = 2y − 190).
    /// </summary>
    private static readonly (string View, (float X, float Y) Plus, (float X, float Y) Minus, float Ring, float Cap, float Scale)[] Sockets =
    [
        ("01_04", (427.5f, 276f), (436.5f, 276f), 3.4f, 1.6f, 10f),
        ("01_04_02", (480f, 362f), (498f, 362f), 6.8f, 3.2f, 5f),
        ("01_04_02_01", (571f, 624f), (609f, 624f), 10.5f, 6f, 4f),
        ("01_04_02_01_01", (298f, 392f), (452f, 392f), 45f, 33f, 1f),
    ];

    private readonly TestGame game = TestGame.OfContent(options: new TestGameOptions { Platform = new FakePlatformServices { SystemLanguage = SystemLanguage.English } });

    public void Dispose() => game.Dispose();

    public static TheoryData<string> FirstCells => [nameof(Item.GreenCell), nameof(Item.BlueCell)];

    [Theory]
    [MemberData(nameof(FirstCells))]
    public void EveryViewShowsEachCellInItsOwnSocketWhicheverGoesInFirst(string first)
    {
        var order = first == nameof(Item.GreenCell) ? new[] { Item.GreenCell, Item.BlueCell } : [Item.BlueCell, Item.GreenCell];
        NewGameWithBothCells();
        var compartment = Enter("01_04_02_01_01");
        game.Tap(game.Find($"{Rooms}/01_04_02_01_01/Flap"));
        game.Frames(20);
        var problems = new List<string>();
        var inSoFar = new List<ItemTypes>();
        foreach (var cell in order)
        {
            Select(cell);
            game.Tap(game.Find($"{Rooms}/01_04_02_01_01/CellSlot"));
            game.Frames(120);
            inSoFar.Add(cell);
            var state = $"{string.Join(" then ", inSoFar.Select(Item.NameOf))} in";
            problems.AddRange(Check(compartment, $"{state}, the flap still open"));
            foreach (var view in Sockets.Select(s => s.View))
            {
                problems.AddRange(Check(Enter(view), $"{state}, entered again"));
            }
            compartment = Enter("01_04_02_01_01");
            game.Tap(game.Find($"{Rooms}/01_04_02_01_01/Flap"));
            game.Frames(20);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private IEnumerable<string> Check(Element view, string state)
    {
        var (name, plus, minus, ring, cap, scale) = Sockets.Single(s => s.View == view.Name);
        var window = SKRect.Create(Math.Min(plus.X, minus.X) - ring - 4, plus.Y - ring - 4, Math.Abs(minus.X - plus.X) + 2 * ring + 8, 2 * ring + 8);
        var painting = new ViewPainting(view, TestGame.RealContent, window, scale);
        var data = DataManager.Instance;
        foreach (var (socket, at, cell) in new[] { ("+", plus, Item.GreenCell), ("−", minus, Item.BlueCell) })
        {
            var expected = data.UsedItem(cell) ? Item.NameOf(cell) : "nothing";
            var shown = Seen(painting, at, ring, cap);
            if (shown != expected)
            {
                yield return $"{name}, {state}: the socket marked {socket} shows {shown}, not {expected}";
            }
        }
    }

    /// <summary>What a socket holds, from its colours: a bright grey cap ringed green or blue is that cell.</summary>
    private static string Seen(ViewPainting painting, (float X, float Y) at, float ring, float cap)
    {
        var metal = painting.OnCircle(at.X, at.Y, cap);
        var isMetal = Math.Max(metal.R, Math.Max(metal.G, metal.B)) - Math.Min(metal.R, Math.Min(metal.G, metal.B)) < 40 && (metal.R + metal.G + metal.B) / 3 > 150;
        if (!isMetal)
        {
            return "nothing";
        }
        var (r, g, b) = painting.OnCircle(at.X, at.Y, ring);
        return g > r + 25 && g > b + 10 ? nameof(Item.GreenCell)
            : b > r + 25 && b > g + 10 ? nameof(Item.BlueCell)
            : $"a cell ringed ({r:0}, {g:0}, {b:0})";
    }

    private void NewGameWithBothCells()
    {
        game.RunUntilScene("Main");
        game.Frames(30);
        game.Tap(game.Find("Main/Title/StartButton"));
        game.Frames(200);
        ItemManager.Instance.AddItem(Item.GreenCell);
        ItemManager.Instance.AddItem(Item.BlueCell);
        game.Frames(2);
    }

    /// <summary>Shows <paramref name="view"/> alone, entered afresh as a visit would enter it.</summary>
    private Element Enter(string view)
    {
        foreach (var room in game.Find(Rooms).Children.Where(r => r.ActiveSelf))
        {
            room.SetActive(false);
        }
        var entered = game.Find($"{Rooms}/{view}");
        entered.SetActive(true);
        game.Frames(2);
        return entered;
    }

    private void Select(ItemTypes cell)
    {
        var slot = Enumerable.Range(0, ItemManager.MAX_ITEM_NUM).First(i => DataManager.Instance.GetBelongingItem(i) == cell);
        var button = game.Find($"Main/Game/ItemBar/Slot{slot}");
        game.Runtime.Input.Tap(CanvasRect.Of(button).Center);
        game.Frames(20);
    }
}
