using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Rooms;

/// <summary>Logs the game screen's lock: the UI layer is hidden while a sequence plays.</summary>
public sealed class LockProbe : Component
{
    public List<string> Log = [];

    protected override void OnActivated() => Log.Add("unlock");

    protected override void OnDeactivated() => Log.Add("lock");
}

/// <summary>
/// The small main scene with views of a test's own added to the room area, on the game screen after
/// "continue". The build step runs again after <see cref="Restart"/>, so the test's handles are refreshed.
/// The views have no neighbours, so no arrow covers them.
/// </summary>
public sealed class ViewFixture : IDisposable
{
    public ViewFixture(Action<ViewFixture, SceneBuilder> build, HarnessOptions? options = null)
    {
        Scene = new MainScene
        {
            Extra = (main, b) =>
            {
                main.UiLayer.AddComponent(new LockProbe { Log = Log });
                build(this, b);
            },
        };
        H = new GameHarness(options ?? new HarnessOptions(), Scene.Build);
        H.Tap(Scene.Continue);
        Log.Clear();
    }

    public MainScene Scene { get; }

    public GameHarness H { get; }

    public Runtime Runtime => H.Runtime;

    /// <summary>What the views of a test log, with the game screen's lock and unlock.</summary>
    public List<string> Log { get; } = [];

    public DataManager Data => DataManager.Instance;

    public ItemManager Items => ItemManager.Instance;

    /// <summary>An inactive view in the room area: the view's picture (an image) and a room without neighbours.</summary>
    public Element NewView(SceneBuilder b, string name)
    {
        var e = b.Create(name, Scene.RoomArea, active: false);
        e.Size = new Vector2(750, 750);
        e.AddComponent(new Image());
        e.AddComponent(new Room());
        return e;
    }

    /// <summary>A plain element (a group or a tap-area holder) under <paramref name="parent"/>.</summary>
    public static Element Box(SceneBuilder b, Element parent, string name, float x = 0, float y = 0, float w = 100, float h = 100)
    {
        var e = b.Create(name, parent);
        e.LocalPosition = new Vector3(x, y, 0);
        e.Size = new Vector2(w, h);
        return e;
    }

    /// <summary>A tap area of a view: an image that takes taps, a button and an event button bound to it.</summary>
    public static EventButton Button(SceneBuilder b, Element parent, string name, float x, float y, string sound = "click", float w = 100, float h = 100)
    {
        var e = Box(b, parent, name, x, y, w, h);
        e.AddComponent(new Image());
        var button = e.AddComponent(new EventButton()).With("clickSound", sound);
        e.BindTap(button, button.OnClicked);
        return button;
    }

    /// <summary>A picture element that lets taps through.</summary>
    public static Image Picture(SceneBuilder b, Element parent, string name, float x = 0, float y = 0, float w = 80, float h = 80)
    {
        var e = Box(b, parent, name, x, y, w, h);
        return e.AddComponent(new Image { BlocksTaps = false });
    }

    public static Picture Art(SceneBuilder b, string name) => MainScene.Art(b, name);

    public static AnimeParameterList Frames(SceneBuilder b, params (string Picture, string Sound, float Duration)[] frames) =>
        MainScene.Frames(b.Runtime, frames);

    /// <summary>Shows the room of <paramref name="view"/>, as a zoom area or an arrow would.</summary>
    public void Enter(Component view)
    {
        Scene.RoomManager.MoveRoom(view.GetComponent<Room>()!);
        H.Frames(1);
        // A view fading in takes no press: the fixture's taps come once it is there.
        while (H.Runtime.CrossFade.IsActive)
        {
            H.Frames(1);
        }
    }

    public bool InView(Component view) => view.Element.ActiveInHierarchy;

    /// <summary>The name of the picture the view shows.</summary>
    public static string? PictureOf(Component view) => view.GetComponent<Image>()?.Picture?.Name;

    public static string? PictureOf(Image image) => image.Picture?.Name;

    public static bool Shown(Component component) => component.Element.ActiveInHierarchy;

    public static bool Shown(Element element) => element.ActiveInHierarchy;

    public void Tap(Component component) => H.Tap(component);

    /// <summary>Puts <paramref name="item"/> into the bar and selects its slot.</summary>
    public void Give(ItemTypes item, bool select = false)
    {
        Items.AddItem(item);
        if (select)
        {
            Select(item);
        }
    }

    /// <summary>Taps the slot holding <paramref name="item"/> once, so that it becomes the selected item.</summary>
    public void Select(ItemTypes item)
    {
        var slot = Scene.Slots.Single(s => s.GetItemType() == item);
        Assert.Equal(ItemButton.ButtonStatus.None, slot.GetStatus());
        H.Tap(slot);
        Assert.Equal(item, Items.GetSelectedItem());
    }

    /// <summary>The items of the six slots, as drawn.</summary>
    public ItemTypes[] Bar => [.. Scene.Slots.Select(s => s.GetItemType())];

    public ItemStatus StoredStatus(ItemTypes item) => (ItemStatus)H.StoredList("item_status")[(int)item];

    public int StoredFlag(LogicFlags flag) => H.StoredList("flag_status")[(int)flag];

    public ItemTypes[] StoredBar => [.. H.StoredList("item_belonging").Select(v => (ItemTypes)v)];

    /// <summary>The sounds played since the last call.</summary>
    public IReadOnlyList<string> TakeSounds()
    {
        var played = H.PlayedSounds.Skip(soundsSeen).ToList();
        soundsSeen += played.Count;
        return played;
    }

    private int soundsSeen;

    /// <summary>Leaves for the title screen by the home button and opens the game screen again.</summary>
    public void ReopenGameScreen()
    {
        H.Tap(Scene.Home);
        Assert.True(Scene.Title.ActiveInHierarchy);
        H.Tap(Scene.Continue);
    }

    /// <summary>Ends this run and continues the game on the same save file.</summary>
    public void Restart()
    {
        H.Restart();
        soundsSeen = 0;
        H.Tap(Scene.Continue);
        Log.Clear();
    }

    public void Dispose() => H.Dispose();
}
