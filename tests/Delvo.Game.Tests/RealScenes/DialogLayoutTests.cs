using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// Every dialog of the game's own scene keeps its texts and buttons inside the dashed line of its card, with
/// room to spare, so that no title or line of text touches or crosses it: on the portrait canvas's card and on the
/// landscape canvas's wide one.
/// </summary>
public sealed class DialogLayoutTests : RealSceneTest
{
    // The cards' pictures (620 × 520 and, on the landscape canvas, 960 × 700) have their dashed line 54 units in.
    private static readonly string[] Cards = ["art/ui/dialog_panel.svg", "art/ui/dialog_panel_wide.svg"];
    private const float DashInset = 54f;

    /// <summary>Canvas units kept clear inside the dashed line.</summary>
    private const float Margin = 8f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryDialogKeepsItsTextsAndButtonsInsideItsDashedLine(bool landscape)
    {
        runtime.SetCanvas(landscape ? CanvasSize.Landscape : CanvasSize.Portrait);
        var cards = runtime.ActiveScene!.Roots.SelectMany(r => r.SelfAndDescendants())
            .Where(e => Cards.Contains(e.GetComponent<Image>()?.Picture?.Name)).ToList();
        Assert.True(cards.Count >= 5, $"only {cards.Count} dialog cards found");
        var problems = new List<string>();
        foreach (var card in cards)
        {
            var rect = CanvasRect.Of(card);
            var picture = card.GetComponent<Image>()!.Picture!;
            var sx = rect.Width / picture.Width;
            var sy = rect.Height / picture.Height;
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

    /// <summary>The tall cards (the options and the controls page) hold rows that reach to their edges as tap
    /// areas, so only their texts are held to the dashed line: a line such as the controls page's note on a key
    /// that moved is as wide as its box, and a box wider than the line lets it run over the line.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryTextOfTheTallCardsStaysInsideItsDashedLine(bool landscape)
    {
        runtime.SetCanvas(landscape ? CanvasSize.Landscape : CanvasSize.Portrait);
        string[] tall = ["art/ui/dialog_panel_tall.svg", "art/ui/controls_panel.svg"];
        var cards = runtime.ActiveScene!.Roots.SelectMany(r => r.SelfAndDescendants())
            .Where(e => tall.Contains(e.GetComponent<Image>()?.Picture?.Name)).ToList();
        // The options take the wide card on the landscape canvas; the controls page keeps its own.
        Assert.Contains(cards, c => c.GetComponent<Image>()!.Picture!.Name == tall[1]);
        var problems = new List<string>();
        foreach (var card in cards)
        {
            var rect = CanvasRect.Of(card);
            var picture = card.GetComponent<Image>()!.Picture!;
            var sx = rect.Width / picture.Width;
            var sy = rect.Height / picture.Height;
            var inner = new CanvasRect(rect.X + (DashInset * sx), rect.Y + (DashInset * sy),
                rect.Width - (2 * DashInset * sx), rect.Height - (2 * DashInset * sy));
            foreach (var part in card.SelfAndDescendants().Where(e => e.GetComponent<Text>() is not null && !OnAButton(e, card)))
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

    private static bool OnAButton(Element e, Element card)
    {
        for (var at = e.Parent; at is not null && at != card; at = at.Parent)
        {
            if (at.GetComponent<Button>() is not null)
            {
                return true;
            }
        }
        return false;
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
