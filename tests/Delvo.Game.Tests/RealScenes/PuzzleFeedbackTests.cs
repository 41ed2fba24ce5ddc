/*
 * Walks every element under the rooms, active or not, and sorts out the puzzle inputs by their
 * components or, for recesses and order answers, by name and place. Problems are collected and
 * reported together, so one run names each faulty element. Nothing is tapped: the test checks that
 * the feedback components and pictures are in place, not how they move.
 */
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Puzzles;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// In the game's own scene every dial, order button, plaque recess, check knob and answer button shows it is
/// pressed, and every check and answer shakes on a wrong answer; the part that sinks is one that is drawn.
/// </summary>
public sealed class PuzzleFeedbackTests : RealSceneTest
{
    [Fact]
    public void EveryPuzzleInputShowsItsPressAndEveryCheckItsWrongAnswer()
    {
        var problems = new List<string>();
        var rooms = runtime.Find(Rooms)!;
        var inputs = 0;
        foreach (var e in rooms.SelfAndDescendants())
        {
            var isDial = e.GetComponent<LogicBaseButton>() is not null || e.GetComponent<OrderLogicButton>() is not null;
            var isCheck = e.GetComponent<LogicCheckBaseButton>() is not null || IsOrderAnswer(e);
            var isPlate = e.Name.EndsWith("Recess", StringComparison.Ordinal);
            if (!isDial && !isCheck && !isPlate)
            {
                continue;
            }
            inputs++;
            var press = e.GetComponent<PressFeedback>();
            if (press is null)
            {
                problems.Add($"{e.Path} shows no press");
            }
            else if (!Drawn(press.Target ?? e) && !isPlate)
            {
                problems.Add($"{e.Path} presses {(press.Target ?? e).Path}, which draws nothing");
            }
            if (isCheck)
            {
                if (e.GetComponent<WrongAnswerCue>() is null)
                {
                    problems.Add($"{e.Path} gives no wrong-answer cue");
                }
                if (e.GetComponent<Image>()?.Picture is null)
                {
                    problems.Add($"{e.Path} has no picture of its own to shake");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Guards against an empty pass: if the inputs were no longer recognised, the problem list
        // would be empty too.
        Assert.True(inputs > 40, $"only {inputs} puzzle inputs found");
    }

    /// <summary>
    /// The name alone is not enough: the element must sit two levels below the lock's room manager
    /// and be the very one found at Inputs/Answer there.
    /// </summary>
    private static bool IsOrderAnswer(Element e) =>
        e.Parent?.Parent?.GetComponent<MoveAfterOrderLogicRoomManager>() is { } lockView
        && e.Name == "Answer" && lockView.Element.Find("Inputs/Answer") == e;

    /// <summary>
    /// A picture or text on any descendant counts, so a bare parent passes if a child draws.
    /// </summary>
    private static bool Drawn(Element e) =>
        e.SelfAndDescendants().Any(d => d.GetComponent<Image>() is { Picture: not null } || d.GetComponent<Text>() is not null);
}
