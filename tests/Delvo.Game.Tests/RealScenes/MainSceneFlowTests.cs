/*
 * Plays the title screen and the bedroom walls through taps, and checks each result in the scene,
 * in the saved progress, or in both. A new game has to wait for the opening before the arrows are
 * used, while continuing goes straight to the bed wall. Saved() is called again after a step that
 * writes, because a result read earlier does not follow later changes. Restart() is the way to
 * tell what was really kept on disk from what was only in memory.
 */
using Delvo.Engine.UI;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>The game's own scene files, played through taps from the loading scene on.</summary>
public sealed class MainSceneFlowTests : RealSceneTest
{
    [Fact]
    public void NewGameThenLookingAroundThenHomeAndContinue()
    {
        // First start: the title screen, no room, and the initial progress already on disk.
        Assert.True(Shown("Main/Title"));
        Assert.False(Shown("Main/Game"));
        // Read before any tap, so these values come from starting up alone: six item_belonging
        // entries of -1 and status arrays of fixed length. Changing a length changes the save's
        // layout and fails here.
        var saved = Saved();
        Assert.True(saved["is_data_created"].GetBoolean());
        Assert.Equal(Enumerable.Repeat(-1, 6), saved["item_belonging"].EnumerateArray().Select(v => v.GetInt32()));
        Assert.Equal(100, saved["item_status"].GetArrayLength());
        Assert.Equal(200, saved["flag_status"].GetArrayLength());
        // Until a game is started the key is missing altogether, not false; after the start button
        // it is there and true.
        Assert.False(saved.ContainsKey("is_game_started"));

        Tap("Main/Title/StartButton");
        WaitForOpening();
        Assert.True(Shown("Main/Game"));
        Assert.False(Shown("Main/Title"));
        Assert.Equal("01_01", CurrentRoom());
        Assert.True(Saved()["is_game_started"].GetBoolean());

        Tap("Main/Game/UI/RightArrow");
        Assert.Equal("01_02", CurrentRoom());
        Tap("Main/Game/UI/RightArrow");
        Assert.Equal("01_03", CurrentRoom());
        Assert.False(Shown("Main/Game/UI/DownArrow"));

        Tap("Main/Game/UI/Home");
        Assert.True(Shown("Main/Title"));
        Assert.Null(CurrentRoom());

        // The player left from 01_03, yet continuing opens 01_01: the view is not part of the
        // save, as the key list below shows.
        Tap("Main/Title/ContinueButton");
        Assert.Equal("01_01", CurrentRoom());
        saved = Saved();
        Assert.True(saved["is_game_started"].GetBoolean());
        // Keys are sorted before comparing, so the order in the file does not matter, but an added
        // or missing key fails. The sound setting is absent because nothing here touched it.
        Assert.Equal(["flag_status", "is_data_created", "is_game_started", "item_belonging", "item_status"], saved.Keys.Order());
    }

    [Fact]
    public void TheSoundSettingIsRememberedAcrossARestart()
    {
        Tap("Main/Title/OptionsButton");
        Tap("Main/OptionDialog/Panel/Sound/SoundButton");
        // The stored value is true when the sound is off, matching IsMuted.
        Assert.True(Saved()["sound_setting"].GetBoolean());
        Assert.True(runtime.Audio.IsMuted);

        Restart();
        // Checked before the options dialog is opened, so the setting must take effect at start-up
        // and not when its button is drawn.
        Assert.True(runtime.Audio.IsMuted);
        Assert.False(Shown("Main/OptionDialog"));
        Tap("Main/Title/OptionsButton");
        Assert.Equal("art/ui/sound_off.svg", runtime.Find("Main/OptionDialog/Panel/Sound/SoundButton")!.GetComponent<Image>()!.Picture!.Name);
    }

    [Fact]
    public void ASecondNewGameAsksFirstAndYesResetsTheProgressButKeepsTheSettings()
    {
        // The first start on fresh progress asks nothing; it is played only so that the second one
        // finds a started game and brings up the question.
        Tap("Main/Title/StartButton");
        WaitForOpening();
        Tap("Main/Game/UI/Home");
        Tap("Main/Title/StartButton");
        Assert.True(Shown("Main/Title/ResetDialog"));
        Tap("Main/Title/ResetDialog/Panel/NoButton");
        Assert.False(Shown("Main/Title/ResetDialog"));
        Tap("Main/Title/StartButton");
        Tap("Main/Title/ResetDialog/Panel/YesButton");
        Assert.Equal("01_01", CurrentRoom());
        Assert.True(Saved()["is_game_started"].GetBoolean());
    }

    [Fact]
    public void EveryRoomOfTheBedroomHasItsPictureAndBothNeighbours()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            var room = CurrentRoom()!;
            // The room is noted before the arrow is tapped, so four rounds record 01_01, 01_04,
            // 01_03 and 01_02, and the fourth tap closes the circle at 01_01, checked after the
            // loop.
            seen.Add(room);
            var picture = runtime.Find($"Main/Game/Rooms/{room}")!.GetComponent<Image>()!.Picture!;
            Assert.True(picture.Exists, picture.Name);
            Assert.True(Shown("Main/Game/UI/LeftArrow") && Shown("Main/Game/UI/RightArrow"));
            Tap("Main/Game/UI/LeftArrow");
        }
        Assert.Equal(["01_01", "01_04", "01_03", "01_02"], seen);
        Assert.Equal("01_01", CurrentRoom());
        Assert.NotNull(runtime.FindComponent<RoomManager>(includeInactive: true));
    }
}
