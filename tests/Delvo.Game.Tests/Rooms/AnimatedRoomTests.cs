/*
 * Plays three animated room templates through taps and simulated waiting, and checks pictures,
 * sounds, visible elements and stored progress. A test creates an AnimatedScene, may replace its
 * frame lists, and calls Start, which hands Build to a ViewFixture; Build creates the views and
 * fills the scene's fields. Those fields are therefore readable only after Start, and the frame
 * lists must be set before it. The fixture then enters views, taps buttons, advances time and
 * records sounds until the test disposes it.
 */
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Rooms;

/// <summary>One scene with a view that animates on a tap, a door that animates and leaves, and a character to talk to.</summary>
public sealed class AnimatedScene
{
    /// <summary>
    /// Existing stage identifiers under this scene's own names: Cheese is used up by the character,
    /// Gift is received for it, and Talked is the flag the talk sets.
    /// </summary>
    public const ItemTypes Cheese = Item.MusicBoxUnderside;
    public const ItemTypes Gift = Item.OpenedMusicBox;
    public const LogicFlags Talked = Flag.BedroomDoorUnlocked;

    /// <summary>
    /// Null until Build has run, so no test may read these fields before calling Start.
    /// </summary>
    public AnimeAfterTapRoomManager Pillow = null!;
    public EventButton PillowButton = null!;
    public MoveAfterAnimeRoomManager Door = null!;
    public EventButton DoorButton = null!;
    public UseAfterTalkManager Mole = null!;
    public EventButton TalkButton = null!;
    public EventButton GiveButton = null!;
    public Element Balloon = null!;
    public Element Thanks = null!;
    public Room Hall = null!;

    /// <summary>
    /// Build reads these lists once, so a test that wants other frames sets them in the object
    /// initializer. Durations are in seconds and add up: two pillow frames of 0.3 end the sequence
    /// 0.6 after the tap.
    /// </summary>
    public (string Picture, string Sound, float Duration)[] PillowFrames = [("pillow_lift", "open", 0.3f), ("pillow_drop", "", 0.3f)];
    public (string Picture, string Sound, float Duration)[] DoorFrames = [("door_ajar", "", 0.5f), ("door_wide", "", 0.5f)];
    public (string Picture, string Sound, float Duration)[] GiveFrames = [("mole_eat", "", 0.5f)];

    public ViewFixture Start() => new(Build);

    /// <summary>
    /// The templates' fields are set by name as strings, so renaming a field in a template breaks
    /// this at run time and not at compile time.
    /// </summary>
    private void Build(ViewFixture f, SceneBuilder b)
    {
        // The hall comes first because the door's destinationRoom below needs it.
        Hall = f.NewView(b, "Hall").GetComponent<Room>()!;

        var e = f.NewView(b, "Pillow");
        PillowButton = ViewFixture.Button(b, e, "Tap", 0, 0);
        Pillow = e.AddComponent(new AnimeAfterTapRoomManager())
            .With("defaultSprite", ViewFixture.Art(b, "pillow"))
            .With("animeButton", PillowButton)
            .With("animeParam", ViewFixture.Frames(b, PillowFrames));

        e = f.NewView(b, "Door");
        // This button has its own sound: tapping it plays "open" alone, where the other buttons
        // play "click".
        DoorButton = ViewFixture.Button(b, e, "Knob", 80, 0, sound: "open");
        Door = e.AddComponent(new MoveAfterAnimeRoomManager())
            .With("defaultImage", ViewFixture.Art(b, "door"))
            .With("moveButton", DoorButton)
            .With("destinationRoom", Hall)
            .With("animeParam", ViewFixture.Frames(b, DoorFrames));

        e = f.NewView(b, "Mole");
        TalkButton = ViewFixture.Button(b, e, "Face", -150, 0);
        GiveButton = ViewFixture.Button(b, e, "Paws", 150, 0);
        Balloon = ViewFixture.Box(b, e, "Balloon", 0, 250, 300, 120);
        // The balloon is only there to be seen, so its image must not catch taps.
        Balloon.AddComponent(new Image { BlocksTaps = false });
        Thanks = ViewFixture.Box(b, e, "Thanks", 0, -250);
        Mole = e.AddComponent(new UseAfterTalkManager())
            .With("useParam", new UseParameter
            {
                ItemType = Cheese, BeforeSprite = ViewFixture.Art(b, "mole_hungry"), AfterSprite = ViewFixture.Art(b, "mole_fed"),
                UseButton = GiveButton, ItemGotAfterUsed = Gift, AnimeParamList = ViewFixture.Frames(b, GiveFrames),
            })
            .With("afterInputUI", Thanks)
            .With("talkButton", TalkButton).With("talkFlag", Talked).With("balloon", Balloon);
    }
}

public sealed class AnimatedRoomTests
{
    /// <summary>
    /// Turns a short name into the path PictureOf reports: "pillow" becomes "art/pillow.svg".
    /// </summary>
    private static string Art(string name) => $"art/{name}.svg";

    private static bool Shown(Component c) => ViewFixture.Shown(c);

    private static bool Shown(Element e) => ViewFixture.Shown(e);

    [Fact]
    public void ATapPlaysTheFramesOnTimeThenPutsTheViewsPictureBackAndDoesSoEveryTime()
    {
        var s = new AnimatedScene();
        using var f = s.Start();
        f.Enter(s.Pillow);

        // The second round starts from what the first left behind, so a picture, lock or button
        // not restored would fail it.
        for (var round = 0; round < 2; round++)
        {
            f.Tap(s.PillowButton);
            // The click is the button's and "open" belongs to the first frame. TakeSounds also
            // empties the record, which is why round two expects the same two sounds and not four.
            Assert.Equal(["click", "open"], f.TakeSounds());
            Assert.Equal(Art("pillow_lift"), ViewFixture.PictureOf(s.Pillow));
            Assert.True(f.Scene.Locked);
            f.H.Wait(0.3);
            Assert.Equal(Art("pillow_drop"), ViewFixture.PictureOf(s.Pillow));
            f.H.Wait(0.3);
            Assert.Equal(Art("pillow"), ViewFixture.PictureOf(s.Pillow));
            Assert.True(f.Scene.Unlocked);
        }
    }

    [Fact]
    public void ATapWithAnEmptySequencePlaysTheClickSoundAndRedrawsOnly()
    {
        var s = new AnimatedScene { PillowFrames = [] };
        using var f = s.Start();
        f.Enter(s.Pillow);

        // WritesStore runs the tap and tells whether anything was saved meanwhile.
        var writes = f.H.WritesStore(() => f.Tap(s.PillowButton));

        Assert.False(writes);
        Assert.Equal(["click"], f.TakeSounds());
        Assert.Equal(Art("pillow"), ViewFixture.PictureOf(s.Pillow));
        // With no frames to play, the input lock is never taken, not even briefly.
        Assert.DoesNotContain("lock", f.Log);
    }

    [Fact]
    public void TheMoveButtonIsHiddenWhileTheFramesPlayThenTheGameMovesAndComingBackShowsItAgain()
    {
        var s = new AnimatedScene();
        using var f = s.Start();
        f.Enter(s.Door);

        f.Tap(s.DoorButton);
        Assert.Equal(["open"], f.TakeSounds());
        Assert.False(Shown(s.DoorButton));
        Assert.Equal(Art("door_ajar"), ViewFixture.PictureOf(s.Door));
        // At 0.5 the second frame begins and the view must still be the door's; only at 1.0, when
        // both frames are over, does the game move.
        f.H.Wait(0.5);
        Assert.True(f.InView(s.Door));
        f.H.Wait(0.5);
        Assert.True(f.InView(s.Hall));

        f.Enter(s.Door);
        Assert.Equal((Art("door"), true), (ViewFixture.PictureOf(s.Door), Shown(s.DoorButton)));
        f.Tap(s.DoorButton);
        f.H.Wait(1);
        Assert.True(f.InView(s.Hall));
    }

    /// <summary>
    /// The picture and the after-use area follow "used" alone, and the talk button follows "not
    /// talked" alone. The balloon and the use button need both a talk and an unused item, so only
    /// the second row shows them. The last row, used without a talk, shows the fed picture with the
    /// talk button still there.
    /// </summary>
    [Theory]
    [InlineData(false, false, "mole_hungry", true, false, false, false)]
    [InlineData(true, false, "mole_hungry", false, true, true, false)]
    [InlineData(true, true, "mole_fed", false, false, false, true)]
    [InlineData(false, true, "mole_fed", true, false, false, true)]
    public void TalkThenUseTable(bool talked, bool used, string picture, bool talkButton, bool balloon, bool useButton, bool afterInputUI)
    {
        var s = new AnimatedScene();
        using var f = s.Start();
        // Progress is saved before the view is entered, so the row tests what entering draws from
        // stored state.
        f.Data.SaveFlagStatus(AnimatedScene.Talked, talked ? LogicStatus.Clear : LogicStatus.None);
        f.Data.SaveItemStatus(AnimatedScene.Cheese, used ? ItemStatus.Used : ItemStatus.Belonging);

        f.Enter(s.Mole);

        Assert.Equal(
            (Art(picture), talkButton, balloon, useButton, afterInputUI),
            (ViewFixture.PictureOf(s.Mole), Shown(s.TalkButton), Shown(s.Balloon), Shown(s.GiveButton), Shown(s.Thanks)));
    }

    [Fact]
    public void TheCharacterTakesTheItemOnlyAfterATalkAndTheBalloonGoesWhenTheUseSequenceStarts()
    {
        var s = new AnimatedScene();
        using var f = s.Start();
        // The screwdriver serves as the wrong item later, and takes the first place in the bar so
        // that the cheese stands at index 1.
        f.Give(Item.Screwdriver);
        f.Give(AnimatedScene.Cheese);
        f.Enter(s.Mole);
        Assert.Equal((true, false, false), (Shown(s.TalkButton), Shown(s.Balloon), Shown(s.GiveButton)));
        // Drops the sounds made so far, so that the next check hears the tap alone.
        f.TakeSounds();

        f.Tap(s.TalkButton);
        Assert.Equal(["click"], f.TakeSounds());
        Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(AnimatedScene.Talked));
        Assert.Equal((false, true, true), (Shown(s.TalkButton), Shown(s.Balloon), Shown(s.GiveButton)));

        // With the wrong item selected the tap is silent, the balloon stays and the cheese is
        // still held.
        f.Select(Item.Screwdriver);
        f.TakeSounds();
        f.Tap(s.GiveButton);
        Assert.Empty(f.TakeSounds());
        Assert.True(Shown(s.Balloon));
        Assert.Equal(ItemStatus.Belonging, f.StoredStatus(AnimatedScene.Cheese));

        f.Select(AnimatedScene.Cheese);
        f.Tap(s.GiveButton);
        Assert.False(Shown(s.Balloon));
        Assert.Equal(Art("mole_eat"), ViewFixture.PictureOf(s.Mole));
        // The gift already stands in the cheese's place while the eating frame plays: it is handed
        // over when the sequence starts, not when it ends.
        Assert.Equal(AnimatedScene.Gift, f.Bar[1]);

        f.H.Wait(0.5);
        Assert.Equal(
            (Art("mole_fed"), false, false, false, true),
            (ViewFixture.PictureOf(s.Mole), Shown(s.TalkButton), Shown(s.Balloon), Shown(s.GiveButton), Shown(s.Thanks)));
    }

    [Fact]
    public void ATalkIsRememberedAcrossARestartSoTheBalloonAndTheUseButtonShowAtOnce()
    {
        var s = new AnimatedScene();
        using var f = s.Start();
        f.Enter(s.Mole);
        f.Tap(s.TalkButton);

        // The cheese is given only after the restart, so the talk is the only progress made before
        // it.
        f.Restart();
        f.Give(AnimatedScene.Cheese, select: true);
        f.Enter(s.Mole);

        Assert.Equal((false, true, true), (Shown(s.TalkButton), Shown(s.Balloon), Shown(s.GiveButton)));
        f.Tap(s.GiveButton);
        f.H.Wait(0.5);
        Assert.Equal(ItemStatus.Used, f.StoredStatus(AnimatedScene.Cheese));
        Assert.Equal(Art("mole_fed"), ViewFixture.PictureOf(s.Mole));
    }

    [Fact]
    public void ALeftCharacterAndALeftDoorIgnoreTheirButtons()
    {
        var s = new AnimatedScene();
        using var f = s.Start();
        f.Give(AnimatedScene.Cheese, select: true);
        // Each view is entered and then left, so what is tested is a view that has been active,
        // not one never opened.
        foreach (Component view in new Component[] { s.Pillow, s.Door, s.Mole })
        {
            f.Enter(view);
        }
        f.Enter(s.Hall);
        f.TakeSounds();

        var writes = f.H.WritesStore(() =>
        {
            foreach (var button in new[] { s.PillowButton, s.DoorButton, s.TalkButton, s.GiveButton })
            {
                // Called directly because these buttons are in views no longer shown; the handlers
                // themselves must ignore the click. The cheese is selected, so a missing item is
                // not what stops the give button.
                button.OnClicked();
            }
        });

        Assert.False(writes);
        Assert.Empty(f.TakeSounds());
        Assert.True(f.InView(s.Hall));
    }
}
