/*
 * Drives the running main scene from its title screen and checks which music loop and which frame
 * sounds come out. The tests look at the result in three places: the loop the MusicManager
 * chooses, the track the audio layer reports, and the calls the recording backend has kept. The
 * first two are bare names such as "music_hall", while recorded calls carry a file path, so checks
 * on those compare a file name with ".wav".
 */
using Delvo.Engine.Audio;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>The music and the frame's sounds of the game's own main scene.</summary>
public sealed class MusicTests : RealSceneTest
{
    private string? Music => runtime.Audio.Music;

    private string? Chosen => runtime.FindComponent<MusicManager>()!.ChooseMusic();

    /// <summary>
    /// The "or" joins the two kinds inside the pattern, so the file name is compared for Play and
    /// Loop alike. The calls are a history: a match says the sound was started, not that it still
    /// sounds.
    /// </summary>
    private bool Played(string file) => Sounds.Calls.Any(c => c.Kind is AudioCallKind.Play or AudioCallKind.Loop && Path.GetFileName(c.File) == file);

    [Fact]
    public void The_title_has_its_loop_and_a_new_game_crosses_over_to_the_bedrooms()
    {
        Assert.Equal("music_title", Music);
        Assert.True(Played("music_title.wav"));

        Tap("Main/Title/StartButton");
        WaitForOpening();

        Assert.Equal("music_bedroom", Music);
        Assert.True(Played("music_bedroom.wav"));
        // The title's Loop call stays in the history, so the check asks whether the instance it
        // started is still playing.
        Assert.DoesNotContain(Sounds.Calls, c => c.Kind == AudioCallKind.Loop && Path.GetFileName(c.File) == "music_title.wav" && Sounds.Playing.Contains(c.Instance));
    }

    [Theory]
    [InlineData("01_01", "music_bedroom")]
    [InlineData("01_04_02_01_01", "music_bedroom")]
    [InlineData("02_03", "music_hall")]
    [InlineData("02_03_01_01", "music_hall")]
    [InlineData("03_01_02_01", "music_study")]
    [InlineData("04_02_01", "music_playroom")]
    [InlineData("05_01", "music_lake")]
    [InlineData("05_03_02_01", "music_lake")]
    public void Each_view_plays_the_loop_of_its_area(string view, string loop)
    {
        Tap("Main/Title/ContinueButton");
        RoomManager.Instance.MoveRoom(runtime.Find($"{Rooms}/{view}")!.GetComponent<Room>()!);
        Frames(runtime, 2);

        Assert.Equal(loop, Chosen);
        Assert.Equal(loop, Music);
    }

    [Fact]
    public void Every_view_of_the_stage_has_a_loop()
    {
        Tap("Main/Title/ContinueButton");
        var silent = new List<string>();
        foreach (var view in runtime.Find(Rooms)!.Children)
        {
            RoomManager.Instance.MoveRoom(view.GetComponent<Room>()!);
            // The choice is asked for directly, with no frames stepped, so this covers the mapping
            // for the stage's views and not the playback.
            if (Chosen is null)
            {
                silent.Add(view.Name);
            }
        }

        Assert.Empty(silent);
    }

    [Fact]
    public void The_clear_dialog_plays_its_jingle_and_lets_the_music_fade()
    {
        Tap("Main/Title/ContinueButton");
        runtime.Find("Main/Game/ClearDialog")!.SetActive(true);
        Frames(runtime, 2);

        Assert.True(Played("jingle.wav"));
        Assert.Null(Music);
    }

    [Theory]
    [InlineData("Main/Title/OptionsButton")]
    [InlineData("Main/Title/ContinueButton")]
    public void The_frames_buttons_make_their_sound(string button)
    {
        Tap(button);

        Assert.True(Played("button.wav"));
    }
}
