using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Audio;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Autoplay;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Hints;
using Delvo.Game.Progress;
using Delvo.Game.Puzzles;
using Delvo.Game.Rooms;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Content;
using Delvo.Game.Tests.Harness;
using Delvo.Game.Tests.Rooms;

namespace Delvo.Game.Tests.Autoplay;

/// <summary>
/// A stage of three steps with a dead end in it: the key on the table opens the door, behind which a bell rings
/// the clear dialog; but the key also fits the well beside the door, which swallows it for good. Built in code on
/// the small main scene (its first room holds the zoom areas to the table, the door and the well), with a hint
/// table and a walkthrough of its own. With <paramref name="wellKeepsKey"/> the well gives the key back at once,
/// and the stage has no dead end.
/// </summary>
public sealed class DeadEndStage(bool wellKeepsKey = false) : IDisposable
{
    public const ItemTypes Key = ItemTypes.START + 5;
    public const LogicFlags DoorOpened = LogicFlags.START + 9;
    public const LogicFlags Rang = LogicFlags.START + 18;

    private const string Flags = """
        - number: 10
          name: DoorOpened
          records: the door is open
        - number: 19
          name: Rang
          records: the bell rang
        """;

    private const string Hints = """
        - when: WindUpKey never held
          hint: { ja: 机, en: The table. }
        - when: DoorOpened not cleared
          hint: { ja: ドア, en: The door. }
        - when: otherwise
          hint: { ja: ベル, en: The bell. }
        """;

    private const string Steps = """
        - step: 1
          answers: WindUpKey never held
          says: The key on the table
          do: [ { view: Table }, { tap: Key } ]
          expect: { got: [WindUpKey] }
        - step: 2
          answers: DoorOpened not cleared
          says: The key opens the door
          do: [ { view: Door }, { tap: Lock, with: WindUpKey } ]
          expect: { used: [WindUpKey], cleared: [DoorOpened] }
        - step: 3
          answers: otherwise
          says: The bell behind the door
          do: [ { view: Bell }, { press: [Inputs/Ring] }, { tap: Inputs/Answer } ]
          expect: { clear: true }
        """;

    // Their files are never read: the game plays silent.
    private static readonly SoundBank Sounds = new(new[] { "item", "input", "correct", "incorrect", "click", "open" }
        .Select(n => new SoundGroup(n, [Path.Combine(Path.GetTempPath(), "delvo-unread", n + ".wav")])));

    private readonly TableFolder tables = MakeTables();

    private readonly MainScene scene = new();

    /// <summary>Games of the stage, played by its walkthrough.</summary>
    public PlayContent Content => content ??= PlayContent.Of(
        new GameSetup
        {
            ContentDir = tables.Dir,
            Sounds = Sounds,
            Scenes = new SceneList([new CodeSceneSource("Main", Build)]),
        },
        Walkthrough.Load(tables.Dir));

    private PlayContent? content;

    private static TableFolder MakeTables()
    {
        var folder = new TableFolder(flags: Flags, hints: Hints);
        folder.Write(Walkthrough.FileName, Steps);
        return folder;
    }

    private void Build(SceneBuilder b)
    {
        scene.Build(b);
        var hall = scene.Rooms[0];
        View(b, "Table", hall, out var table);
        var key = ViewFixture.Button(b, table.Element, "Key", 0, 0, "item");
        table.Element.AddComponent(new GetRoomManager())
            .With("getParam", new GetParameter { ItemType = Key, BeforeSprite = ViewFixture.Art(b, "table_key"), AfterSprite = ViewFixture.Art(b, "table"), GetButton = key });

        View(b, "Door", hall, out var door);
        var doorLock = ViewFixture.Button(b, door.Element, "Lock", 0, 0, "click");
        var through = ViewFixture.Box(b, door.Element, "After", 0, 200, 300, 150);
        door.Element.AddComponent(new UseRoomManager())
            .With("useParam", new UseParameter { ItemType = Key, BeforeSprite = ViewFixture.Art(b, "door"), AfterSprite = ViewFixture.Art(b, "door_open"), UseButton = doorLock, RemoveItem = true, UsedFlag = DoorOpened })
            .With("afterInputUI", through);

        View(b, "Well", hall, out var well);
        var shaft = ViewFixture.Button(b, well.Element, "Shaft", 0, 0, "click");
        well.Element.AddComponent(new UseRoomManager())
            .With("useParam", new UseParameter { ItemType = Key, BeforeSprite = ViewFixture.Art(b, "well"), AfterSprite = ViewFixture.Art(b, "well"), UseButton = shaft, RemoveItem = true, ItemGotAfterUsed = wellKeepsKey ? Key : ItemTypes.None });

        View(b, "Bell", door, out var bell);
        Zoom(b, through, "Through", bell, 0, 0);
        var inputs = ViewFixture.Box(b, bell.Element, "Inputs", 0, 0, 750, 750);
        var ring = ViewFixture.Box(b, inputs, "Ring", 0, 100, 150, 150);
        ring.AddComponent(new Image());
        var order = ring.AddComponent(new OrderLogicButton()).With("buttonType", OrderButtonTypes.OrderButton1);
        ring.BindTap(order, order.OnClicked);
        var circle = ViewFixture.Picture(b, inputs, "Circle", 0, 250, 40, 40);
        var answer = ViewFixture.Button(b, inputs, "Answer", 0, -200);
        bell.Element.AddComponent(new Delvo_02_03_01_01_Manager())
            .With("logicFlag", Rang)
            .With("defaultImage", ViewFixture.Art(b, "bell"))
            .With("circleImages", new List<Image> { circle })
            .With("redCircleColor", new Color(0.86f, 0.2f, 0.18f)).With("greenCircleColor", new Color(0.26f, 0.66f, 0.3f))
            .With("orderButtons", new List<OrderLogicButton> { order })
            .With("orderAnswerButton", answer)
            .With("answers", new List<OrderButtonTypes> { OrderButtonTypes.OrderButton1 })
            .With("inputs", new List<OrderButtonTypes> { OrderButtonTypes.None })
            .With("correctAnimeParam", ViewFixture.Frames(b, ("bell_rings", "open", 0.5f)))
            .With("inputUI", inputs)
            .With("destinationRoom", bell)
            .With("clearDialog", scene.ClearDialog);

        // The small main scene's hint and clear dialogs have no buttons: the game's have one each.
        Dismiss(b, scene.HintDialog, new HintNoButton(), c => c.OnClicked);
        Dismiss(b, scene.ClearDialog, new HomeButton(), c => c.OnClicked);

        // The first room's zoom areas, below its own spot and zoom.
        Zoom(b, hall.Element, "ToTable", table, -250, -200);
        Zoom(b, hall.Element, "ToDoor", door, 0, -200);
        Zoom(b, hall.Element, "ToWell", well, 250, -200);
    }

    /// <summary>A view in the room area whose down arrow leads back to <paramref name="back"/>.</summary>
    private void View(SceneBuilder b, string name, Room back, out Room room)
    {
        var e = b.Create(name, scene.RoomArea, active: false);
        e.Size = new Vector2(750, 750);
        e.AddComponent(new Image());
        room = e.AddComponent(new Room()).With("downRoom", back);
    }

    private static void Dismiss<T>(SceneBuilder b, Element dialog, T button, Func<T, Action> tap) where T : Component
    {
        var e = ViewFixture.Box(b, dialog, "Close", 0, -250, 200, 80);
        e.AddComponent(new Image());
        e.AddComponent(button);
        e.BindTap(button, tap(button));
    }

    private static void Zoom(SceneBuilder b, Element parent, string name, Room to, float x, float y)
    {
        var e = ViewFixture.Box(b, parent, name, x, y, 160, 120);
        e.AddComponent(new Image());
        var zoom = e.AddComponent(new ZoomButton()).With("destinationRoom", to);
        e.BindTap(zoom, zoom.OnClicked);
    }

    public void Dispose() => tables.Dispose();
}
