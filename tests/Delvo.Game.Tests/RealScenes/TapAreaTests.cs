using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// Every tap area of every view of the game's own main scene, in every state the view can be drawn in: inside
/// the view and clear of the arrows the view shows, so that no tap meant for one lands on the other.
/// </summary>
public sealed class TapAreaTests : RealSceneTest
{
    private static readonly CanvasRect View = new(0, 292, 750, 750);
    private static readonly CanvasRect LeftArrow = new(0, 627, 80, 80);
    private static readonly CanvasRect RightArrow = new(670, 627, 80, 80);
    private static readonly CanvasRect DownArrow = new(335, 960, 80, 80);

    [Fact]
    public void EveryTapAreaLiesInItsViewAndClearOfItsArrows()
    {
        var problems = new List<string>();
        var rooms = runtime.Find("Main/Game/Rooms")!.Children;
        Assert.NotEmpty(rooms);
        foreach (var room in rooms)
        {
            var links = room.GetComponent<Room>()!;
            var arrows = new List<(string Name, CanvasRect Rect)>();
            if (links.LeftRoom is not null)
            {
                arrows.Add(("left arrow", LeftArrow));
            }
            if (links.RightRoom is not null)
            {
                arrows.Add(("right arrow", RightArrow));
            }
            if (links.DownRoom is not null)
            {
                arrows.Add(("down arrow", DownArrow));
            }
            foreach (var area in TapAreas(room, underButton: false))
            {
                var rect = CanvasRect.Of(area);
                if (!Inside(rect, View))
                {
                    problems.Add($"{area.Path} {Show(rect)} reaches outside the view");
                }
                problems.AddRange(arrows.Where(a => Overlap(rect, a.Rect)).Select(a => $"{area.Path} {Show(rect)} overlaps the {a.Name}"));
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The elements a tap lands on that fire a button: their own, or one above them.</summary>
    private static IEnumerable<Element> TapAreas(Element e, bool underButton)
    {
        underButton |= e.GetComponent<Button>() is not null;
        if (underButton && e.GetComponent<Image>() is { BlocksTaps: true })
        {
            yield return e;
        }
        foreach (var child in e.Children)
        {
            foreach (var area in TapAreas(child, underButton))
            {
                yield return area;
            }
        }
    }

    private const float Slack = 0.5f;

    private static bool Inside(CanvasRect r, CanvasRect outer) =>
        r.X >= outer.X - Slack && r.Y >= outer.Y - Slack
        && r.X + r.Width <= outer.X + outer.Width + Slack && r.Y + r.Height <= outer.Y + outer.Height + Slack;

    private static bool Overlap(CanvasRect a, CanvasRect b) =>
        a.X < b.X + b.Width - Slack && b.X < a.X + a.Width - Slack && a.Y < b.Y + b.Height - Slack && b.Y < a.Y + a.Height - Slack;

    private static string Show(CanvasRect r) => $"({r.X:0}, {r.Y:0}, {r.Width:0} × {r.Height:0})";
}
