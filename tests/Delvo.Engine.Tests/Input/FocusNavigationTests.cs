using Delvo.Engine.Input;
using Delvo.Engine.UI;
using System.Numerics;
using static Delvo.Engine.Tests.Input.FocusScreen;

namespace Delvo.Engine.Tests.Input;

public class FocusNavigationTests
{
    [Fact]
    public void OnlyButtonsATapCanReachAreCandidatesInReadingOrder()
    {
        using var h = Open(out _);

        var names = h.Runtime.Focus.Candidates().Select(c => c.Element.Name);

        // Hidden is inactive, Locked not interactable, Covered under a cover that takes its taps.
        Assert.Equal(ReadingOrder, names);
    }

    [Theory]
    [InlineData("A", "ArrowRight", "B")]
    [InlineData("B", "ArrowRight", "C")]
    [InlineData("C", "ArrowRight", "A")]      // wraps round to the far side of the row
    [InlineData("A", "ArrowLeft", "C")]
    [InlineData("A", "ArrowDown", "D")]
    [InlineData("D", "ArrowRight", "E")]      // the hidden button between them is passed over
    [InlineData("B", "ArrowDown", "D")]       // none level below: the nearer of the two, the first in reading order
    [InlineData("F", "ArrowUp", "D")]
    [InlineData("G", "ArrowUp", "E")]
    [InlineData("F", "ArrowRight", "G")]
    [InlineData("G", "ArrowDown", "B")]       // nothing that reacts below (locked, covered): round to the top
    [InlineData("A", "ArrowUp", "D")]         // round to the bottom of its column
    public void ArrowsMoveToTheNearestCandidateInTheirDirection(string from, string key, string expected)
    {
        using var h = Open(out _);
        Key(h, "Tab");                       // the first press only shows the ring
        h.Runtime.Focus.Focus(ButtonOf(h, from));

        Key(h, key);

        Assert.Equal(expected, Focused(h));
    }

    [Fact]
    public void TabAndShiftTabGoInReadingOrderAndWrap()
    {
        using var h = Open(out _);

        Key(h, "Tab");
        Assert.True(h.Runtime.Focus.Visible);
        Assert.Equal("A", Focused(h));       // shown on the first, not moved
        var seen = new List<string?>();
        for (var i = 0; i < ReadingOrder.Length; i++)
        {
            Key(h, "Tab");
            seen.Add(Focused(h));
        }
        Assert.Equal([.. ReadingOrder[1..], "A"], seen);

        Key(h, "Tab", KeyModifiers.Shift);
        Assert.Equal("G", Focused(h));
    }

    [Fact]
    public void ActivateTapsTheFocusedButtonOnlyOnceTheRingIsShown()
    {
        using var h = Open(out var taps);
        h.Runtime.Focus.Focus(ButtonOf(h, "B"));

        Key(h, "Enter");
        Assert.Empty(taps);                  // the ring was hidden: this press shows it
        Key(h, "Space");
        Key(h, "Enter");

        Assert.Equal(["B", "B"], taps);
    }

    [Fact]
    public void AButtonPartlyCoveredIsTappedWhereATapStillReachesIt()
    {
        using var h = Open(out var taps, b =>
        {
            var patch = b.Create("Patch", b.Scene.Find("Screen"));
            patch.LocalPosition = At(650, 200);
            patch.Size = new Vector2(40, 40);
            patch.AddComponent(new Image());
        });
        var c = h.Runtime.Focus.Candidates().Single(f => f.Element.Name == "C");
        Assert.NotEqual(new Vector2(650, 200), c.Point);

        h.Runtime.Focus.Focus(c.Button);
        Key(h, "Enter");                     // shows the ring
        Key(h, "Enter");

        Assert.Equal(["C"], taps);
    }

    [Fact]
    public void WhenTheFocusedButtonGoesTheNearestCandidateTakesTheFocus()
    {
        using var h = Open(out _);
        Key(h, "Tab");
        h.Runtime.Focus.Focus(ButtonOf(h, "E"));

        h.Find("Screen/E").SetActive(false);
        h.Frames(1);

        Assert.Equal("C", Focused(h));       // C (650, 200) is nearer to where E was than G (510, 800) and D (100, 500)
    }

    [Fact]
    public void ThePointerHidesTheRingAndAClickMovesTheFocus()
    {
        using var h = Open(out var taps);
        Key(h, "Tab");
        Assert.True(h.Runtime.Focus.Visible);

        h.Runtime.Input.PointerMove(new Vector2(10, 10));
        h.Frames(1);
        Assert.False(h.Runtime.Focus.Visible);

        h.Tap("Screen/F");
        Assert.Equal("F", Focused(h));
        Key(h, "ArrowRight");                // shows the ring on F
        Key(h, "ArrowRight");
        Assert.Equal("G", Focused(h));
        Assert.Equal(["F"], taps);
    }

    [Fact]
    public void AShortcutTapsItsButtonOnlyWhileATapWouldReachIt()
    {
        using var h = Open(out var taps, b =>
        {
            b.Scene.Find("Screen/A")!.AddComponent(new Shortcut { Action = InputAction.TurnLeft });
            b.Scene.Find("Screen/Locked")!.AddComponent(new Shortcut { Action = InputAction.TurnRight });
            b.Scene.Find("Screen/Covered")!.AddComponent(new Shortcut { Action = InputAction.Hint });
        });

        Key(h, "KeyQ");
        Key(h, "PageUp");
        Key(h, "KeyE");
        Key(h, "F1");

        Assert.Equal(["A", "A"], taps);
    }
}
