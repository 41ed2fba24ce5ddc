using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// Every dialog of the game's own scene keeps its texts and buttons inside the dashed line of its card, with
/// room to spare, so that no title or line of text touches or crosses it.
/// </summary>
public sealed class DialogLayoutTests : RealSceneTest
{
    private const string Card = "art/ui/dialog_panel.svg";

    // The card's picture is 620 × 520; its dashed line runs round x 54–566, y 54–466.
    private const float PictureWidth = 620f;
    private const float PictureHeight = 520f;
    private const float DashInset = 54f;

    /// <summary>Canvas units kept clear inside the dashed line.</summary>
    private const float Margin = 8f;

    [Fact]
    public void EveryDialogKeepsItsTextsAndButtonsInsideItsDashedLine()
    {
        var cards = runtime.ActiveScene!.Roots.SelectMany(r => r.SelfAndDescendants())
            .Where(e => e.GetComponent<Image>()?.Picture?.Name == Card).ToList();
        Assert.True(cards.Count >= 5, $"only {cards.Count} dialog cards found");
        var problems = new List<string>();
        foreach (var card in cards)
        {
            var rect = CanvasRect.Of(card);
            var sx = rect.Width / PictureWidth;
            var sy = rect.Height / PictureHeight;
            var inner = new CanvasRect(rect.X + (DashInset * sx) + Margin, rect.Y + (DashInset * sy) + Margin,
                rect.Width - (2 * DashInset * sx) - (2 * Margin), rect.Height - (2 * DashInset * sy) - (2 * Margin));
            foreach (var part in Parts(card))
            {
                var r = CanvasRect.Of(part);
                if (r.X < inner.X || r.Y < inner.Y || r.X + r.Width > inner.X + inner.Width || r.Y + r.Height > inner.Y + inner.Height)
                {
                    problems.Add($"{part.Path} ({r.X:0}, {r.Y:0}, {r.Width:0} × {r.Height:0}) reaches past the dashed line of {card.Path} (inside: {inner.X:0}–{inner.X + inner.Width:0}, {inner.Y:0}–{inner.Y + inner.Height:0})");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The texts and buttons on a card (a button's own label is the button's business).</summary>
    private static IEnumerable<Element> Parts(Element card)
    {
        foreach (var child in card.Children)
        {
            if (child.GetComponent<Button>() is not null)
            {
                yield return child;
                continue;
            }
            if (child.GetComponent<Text>() is not null)
            {
                yield return child;
            }
            foreach (var part in Parts(child))
            {
                yield return part;
            }
        }
    }
}
