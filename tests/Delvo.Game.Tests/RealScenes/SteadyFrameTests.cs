using Delvo.Game.GameScreen;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// Frames of the game's own main scene in which nothing happens allocate nothing: every component's per-frame
/// step (the music choice, the hint button's network check, the adverts' queue, the back key) runs each frame
/// of a session, and garbage made there would keep the collector busy for as long as the game is open.
/// </summary>
public sealed class SteadyFrameTests : RealSceneTest
{
    private const int Settle = 240;
    private const int Measured = 120;

    private long AllocatedOverFrames()
    {
        Frames(runtime, Settle);
        var start = GC.GetAllocatedBytesForCurrentThread();
        Frames(runtime, Measured);
        return GC.GetAllocatedBytesForCurrentThread() - start;
    }

    [Fact]
    public void The_still_title_allocates_nothing()
    {
        Assert.True(Shown("Main/Title"));
        Assert.Equal(0, AllocatedOverFrames());
    }

    [Theory]
    [InlineData("01_01")]
    [InlineData("02_03_01_01")]
    [InlineData("04_02_01")]
    [InlineData("05_01")]
    public void A_still_game_view_allocates_nothing(string view)
    {
        Tap("Main/Title/ContinueButton");
        RoomManager.Instance.MoveRoom(runtime.Find($"{Rooms}/{view}")!.GetComponent<Room>()!);

        Assert.Equal(0, AllocatedOverFrames());
        Assert.Equal(view, RoomManager.Instance.CurrentRoom!.Element.Name);
    }
}
