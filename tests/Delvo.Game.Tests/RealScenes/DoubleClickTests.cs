using System.Numerics;
using Delvo.Engine.Audio;
using Delvo.Engine.Input;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// A click that changes the view, clicked twice: the second click lands on the view coming in, often on a part
/// of it (the desk's top-drawer area lies right over the lock's check knob). It must not work that part, which
/// the player has not seen yet; once the view is there, the same click does.
/// </summary>
public sealed class DoubleClickTests : RealSceneTest
{
    private const string Desk = Rooms + "/01_02_01";
    private const string Lock = Rooms + "/01_02_01_04";

    private int WrongAnswers() => Sounds.Calls.Count(c => c.Kind == AudioCallKind.Play && Path.GetFileName(c.File).StartsWith("incorrect", StringComparison.Ordinal));

    private void AtTheDesk()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        Tap("Main/Game/UI/RightArrow");
        Tap(Rooms + "/01_02/Desk");
        UntilFadedIn(runtime);
    }

    private void ClickAt(Vector2 point, int framesAfter)
    {
        runtime.Input.Tap(point);
        Frames(runtime, framesAfter);
    }

    [Theory]
    [InlineData(1)]    // both clicks in one frame
    [InlineData(6)]    // a brisk double click, a tenth of a second apart
    public void TheSecondClickOfADoubleClickIntoALockDoesNotWorkTheLock(int framesBetween)
    {
        AtTheDesk();
        var area = CanvasRect.Of(runtime.Find(Desk + "/Logic2Area")!).Center;
        var check = CanvasRect.Of(runtime.Find(Lock + "/Inputs/Check")!);
        Assert.InRange(area.X, check.X, check.X + check.Width);
        Assert.InRange(area.Y, check.Y, check.Y + check.Height);
        var wrong = WrongAnswers();

        ClickAt(area, framesBetween);
        ClickAt(area, 30);

        Assert.Equal("01_02_01_04", CurrentRoom());
        Assert.Equal(wrong, WrongAnswers());
        Assert.Empty(runtime.Input.Misses);   // a press that is not taken leaves no ripple of a miss either
    }

    [Fact]
    public void OnceTheLockHasFadedInTheSameClickWorksIt()
    {
        AtTheDesk();
        var area = CanvasRect.Of(runtime.Find(Desk + "/Logic2Area")!).Center;
        var wrong = WrongAnswers();

        ClickAt(area, 1);
        UntilFadedIn(runtime);
        ClickAt(area, 30);

        Assert.Equal(wrong + 1, WrongAnswers());
    }

    [Fact]
    public void TheArrowsTakeQuickClicksWhileTheViewFades()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        var right = CanvasRect.Of(runtime.Find("Main/Game/UI/RightArrow")!).Center;

        ClickAt(right, 3);
        Assert.True(runtime.CrossFade.IsActive);
        ClickAt(right, 3);

        Assert.Equal("01_03", CurrentRoom());
    }
}
