using Delvo.Game.Progress;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>The bedroom door and the hall's walls on the game's own main scene.</summary>
public sealed class DoorAndHallTests : RealSceneTest
{
    /// <summary>Lets every sequence started by the last tap run to its end.</summary>
    private void Settle() => Frames(runtime, 90);

    [Fact]
    public void TheBedroomDoorStaysShutUntilThePlaqueIsSolved()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        Tap("Main/Game/UI/LeftArrow");
        Tap("Main/Game/UI/LeftArrow");
        Assert.Equal("01_03", CurrentRoom());
        Assert.False(Shown($"{Rooms}/01_03/OpenButton"));
    }

    [Fact]
    public void TheHallsFourWallsGoRoundWithTheArrows()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        // The plaque's own walk is above; here its flag is set before the door wall is reached.
        DataManager.Instance.SaveFlagStatus(Flag.BedroomDoorUnlocked, LogicStatus.Clear);
        Tap("Main/Game/UI/LeftArrow");
        Tap("Main/Game/UI/LeftArrow");
        Assert.Equal("01_03", CurrentRoom());
        Tap($"{Rooms}/01_03/OpenButton/Knob");
        Frames(runtime, 120);
        Assert.Equal("02_03", CurrentRoom());
        Assert.False(Shown("Main/Game/UI/DownArrow"));

        foreach (var wall in new[] { "02_04", "02_01", "02_02", "02_03" })
        {
            Tap("Main/Game/UI/RightArrow");
            Assert.Equal(wall, CurrentRoom());
            Assert.False(Shown("Main/Game/UI/DownArrow"));
            Assert.Equal($"02_{wall[3..]}.svg", Path.GetFileName(Picture($"{Rooms}/{wall}")));
        }
        foreach (var wall in new[] { "02_02", "02_01", "02_04", "02_03" })
        {
            Tap("Main/Game/UI/LeftArrow");
            Assert.Equal(wall, CurrentRoom());
        }

        // The corner shows the ladder once it is set up, the front door Grandma moved aside once she has her fish.
        DataManager.Instance.SaveFlagStatus(Flag.LadderSetUp, LogicStatus.Clear);
        DataManager.Instance.SaveFlagStatus(Flag.GrandmaHasFish, LogicStatus.Clear);
        Tap("Main/Game/UI/LeftArrow");
        Assert.Equal("art/rooms/02/02_02_ladder.svg", Picture($"{Rooms}/02_02"));
        Tap("Main/Game/UI/RightArrow");
        Assert.Equal("art/rooms/02/02_03_aside.svg", Picture($"{Rooms}/02_03"));

        // The bedroom door from the hall side opens back onto the bed wall.
        Tap("Main/Game/UI/RightArrow");
        Tap("Main/Game/UI/RightArrow");
        Assert.Equal("02_01", CurrentRoom());
        Tap($"{Rooms}/02_01/OpenButton/Door");
        Settle();
        Assert.Equal("01_01", CurrentRoom());
    }
}
