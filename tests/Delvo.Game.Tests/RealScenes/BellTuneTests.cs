using Delvo.Engine.Input;
using Delvo.Engine.UI;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// The figurine's tune in the game's own scene, watched frame by frame: six rings, each a glow that starts
/// with its note and then rests before the next, so that the two rings of the yellow bell read as two.
/// </summary>
public sealed class BellTuneTests : RealSceneTest
{
    private const string View = Rooms + "/01_04_02_01";

    [Fact]
    public void SixRingsStartWithTheirNotesAndRestBetweenTwoOfTheSameBell()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        Data.SaveItemStatus(Item.GreenCell, ItemStatus.Used);
        Data.SaveItemStatus(Item.BlueCell, ItemStatus.Used);
        Data.SaveFlagStatus(Flag.FigurineFirstPush, LogicStatus.Clear);   // a later push: no leaf panel
        RoomManager.Instance.MoveRoom(runtime.Find(View)!.GetComponent<Room>()!);
        Frames(runtime, 2);
        UntilFadedIn(runtime);

        var note = runtime.Find(View + "/Note")!.GetComponent<Image>()!;
        var push = runtime.Find(View + "/PushButton")!;
        runtime.Input.Tap(CanvasRect.Of(push).Center);
        var start = runtime.Time;
        var pictures = new List<(double At, string Picture)>();
        var notes = new List<double>();
        var lastAlpha = 0f;
        for (var i = 0; i < 60 * 8; i++)
        {
            Frames(runtime, 1);
            var at = runtime.Time - start;
            var picture = Picture(View);
            if (pictures.Count == 0 || pictures[^1].Picture != picture)
            {
                pictures.Add((at, picture));
            }
            var alpha = note.Element.ActiveInHierarchy ? note.Alpha : 0f;
            if (alpha > 0.95f && lastAlpha < 0.5f)
            {
                notes.Add(at);   // a fresh note at full strength
            }
            lastAlpha = alpha;
        }

        var rings = pictures.Where(p => p.Picture.Contains("_bell_", StringComparison.Ordinal)).ToList();
        Assert.Equal(["red", "blue", "red", "yellow", "yellow", "blue"], rings.Select(r => Bell(r.Picture)));
        Assert.Equal(6, notes.Count);
        for (var k = 0; k < 6; k++)
        {
            Assert.InRange(rings[k].At - (1.0 + k), -0.02, 0.02);   // a second apart, from 1 s after the push
            Assert.InRange(notes[k] - rings[k].At, -0.03, 0.03);   // each ring with its note
        }
        // Between each ring and the next the bells are dim for a while: a rest the eye and ear can count.
        for (var k = 0; k < 5; k++)
        {
            var after = pictures.First(p => p.At > rings[k].At);
            Assert.Contains("bells_dim", after.Picture);
            Assert.InRange(rings[k + 1].At - after.At, 0.2, 0.3);
        }
        Assert.EndsWith("01_04_02_01_lit.svg", pictures[^1].Picture);   // redrawn lit once the 7.5 s are over
    }

    private static string Bell(string picture) => picture[(picture.LastIndexOf("_bell_", StringComparison.Ordinal) + 6)..^4];
}
