using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using System.Numerics;

namespace Delvo.Engine.Input;

/// <summary>
/// Keyboard and controller focus: one of the buttons a tap can reach now (<see cref="Candidates"/>) is focused,
/// and the actions move the focus and tap it. The arrows move to the nearest button in that direction, from the
/// buttons' real places on the canvas, wrapping round to the far side when none lies ahead; Next and Previous go
/// in reading order (rows from the top, each from the left). Hidden, covered and non-interactable buttons are no
/// candidates. The ring is <see cref="Visible"/> from the first key or button press until the pointer is used.
/// </summary>
/// <remarks>
/// The first press while the ring is hidden only shows it; the next ones move and tap. When the focused button
/// goes (its view is left, a dialog covers it), the focus passes to the cancel button of the dialog that came up,
/// if one did (<see cref="DialogLayer"/>), else to the candidate nearest to where it was.
/// A click on a button moves the focus there, so the keyboard goes on from what the mouse last used.
/// </remarks>
public sealed class FocusNavigator
{
    /// <summary>How long an activated button is drawn pressed.</summary>
    public const double PressFlash = 0.12;

    private readonly Runtime runtime;
    private readonly List<Element> order = [];
    // Each dialog that came up, with what had the focus before it, and whether the focus has been on it; one
    // opened with the pointer while the ring was hidden is kept as well, with the button that opened it.
    private readonly List<(DialogLayer Layer, Button? Before, bool Greeted)> dialogs = [];
    private Vector2? lastCenter;
    private CanvasRect shownRect;

    internal FocusNavigator(Runtime runtime) => this.runtime = runtime;

    /// <summary>The focused button (kept while the ring is hidden, so the keyboard can go on from it).</summary>
    public Button? Current { get; private set; }

    /// <summary>True while the focus ring is shown: since a key or button press, until the pointer is used.</summary>
    public bool Visible { get; private set; }

    /// <summary>Game time at which the focused button was last activated.</summary>
    public double ActivatedAt { get; private set; } = double.NegativeInfinity;

    /// <summary>Says which hotspot each button is, for <see cref="Hotspots"/>; set by the game.</summary>
    public IHotspotGuide? HotspotGuide { get; set; }

    /// <summary>The focused button's element when the ring is shown.</summary>
    public Element? ShownElement => Visible && Current is { IsAlive: true } c ? c.Element : null;

    /// <summary>Where the ring is drawn: round the part of the focused button that takes taps, as of the last
    /// refresh (null while the ring is hidden).</summary>
    public CanvasRect? ShownRect => ShownElement is not null ? shownRect : null;

    /// <summary>Every button a tap can reach now, in reading order. Nothing while an advert covers the game.</summary>
    public IReadOnlyList<Focusable> Candidates()
    {
        var found = new List<Focusable>();
        if (runtime.Input.Capture?.CoversGame == true)
        {
            return found;
        }
        runtime.Input.CollectDrawOrder(order);
        foreach (var e in order)
        {
            foreach (var c in e.Components)
            {
                if (c is Button { IsActiveAndEnabled: true } button && button.CanFire && Locate(button, order) is { } place)
                {
                    found.Add(new Focusable(button, place.Rect, place.Point));
                }
            }
        }
        return ReadingOrder(found);
    }

    /// <summary>Every hotspot of the view shown now, as the game's guide describes them.</summary>
    public IReadOnlyList<Hotspot> Hotspots()
    {
        var found = new List<Hotspot>();
        if (HotspotGuide is not { } guide)
        {
            return found;
        }
        foreach (var candidate in Candidates())
        {
            if (guide.StyleOf(candidate.Button) is { } style)
            {
                found.Add(new Hotspot(candidate, style));
            }
        }
        return found;
    }

    /// <summary>A canvas point of <paramref name="button"/> where a tap reaches it and fires it (see <see cref="Focusable"/>);
    /// null when there is none.</summary>
    public Vector2? FocusPoint(Button button)
    {
        runtime.Input.CollectDrawOrder(order);
        return Locate(button, order)?.Point;
    }

    private static readonly Vector2[] Samples = [new(0, 0), new(-0.3f, -0.3f), new(0, -0.3f), new(0.3f, -0.3f), new(-0.3f, 0), new(0.3f, 0), new(-0.3f, 0.3f), new(0, 0.3f), new(0.3f, 0.3f)];

    // Where a tap reaches the button: on its own element when that takes taps (the centre when it can be, else one
    // of eight points around it); otherwise on the topmost part below it that takes taps (a knob on a large empty
    // area), whose rectangle then stands for the button.
    private (Vector2 Point, CanvasRect Rect)? Locate(Button button, List<Element> drawOrder)
    {
        if (!button.IsActiveAndEnabled || !button.CanFire)
        {
            return null;
        }
        var own = button.Element;
        if (Reaches(button, own, drawOrder) is { } point)
        {
            return (point, CanvasRect.Of(own));
        }
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var part = drawOrder[i];
            if (part != own && own.IsAncestorOf(part) && TapRouter.BlocksTaps(part) && Reaches(button, part, drawOrder) is { } inPart)
            {
                return (inPart, CanvasRect.Of(part));
            }
        }
        return null;
    }

    private Vector2? Reaches(Button button, Element where, List<Element> drawOrder)
    {
        var rect = CanvasRect.Of(where);
        if (!(rect.Width > 0f && rect.Height > 0f))
        {
            return null;
        }
        foreach (var o in Samples)
        {
            var point = rect.Center + new Vector2(o.X * rect.Width, o.Y * rect.Height);
            var target = runtime.Input.HitTestIn(drawOrder, point);
            if (target.Button == button && target.Fires)
            {
                return point;
            }
        }
        return null;
    }

    /// <summary>After a tap fired <paramref name="button"/>: a dialog it brought up is kept with it, so that the
    /// focus goes back to it when the dialog goes, even when the ring never showed on the dialog.</summary>
    public void AfterTap(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (DialogLayer.Topmost(runtime) is { } layer && !dialogs.Exists(d => d.Layer == layer) && !Within(button.Element, layer.Element))
        {
            dialogs.Add((layer, button, false));
        }
    }

    private static bool Within(Element element, Element ancestor)
    {
        for (var at = element; at is not null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Focuses <paramref name="button"/> (the ring's visibility stays as it is).</summary>
    public void Focus(Button? button)
    {
        // A dialog that closed before the focus moved on (by a tap, or to where a dialog hands it) has nothing
        // to hand back any more.
        ForgetClosedDialogs();
        Current = button;
        if (button is { IsAlive: true })
        {
            shownRect = CanvasRect.Of(button.Element);
            lastCenter = shownRect.Center;
        }
    }

    /// <summary>Hides the ring (the pointer was used); the focused button is kept.</summary>
    public void Hide() => Visible = false;

    /// <summary>Keeps the focus on a candidate: when the focused button can no longer be reached, the candidate
    /// nearest to where it was takes the focus (the first in reading order when there was none).</summary>
    public void Refresh()
    {
        // Every frame while the ring shows: the focused button is looked up alone, which allocates nothing; the
        // whole list is made only when the focus has to move.
        if (Current is { } focused && runtime.Input.Capture?.CoversGame != true)
        {
            runtime.Input.CollectDrawOrder(order);
            if (Locate(focused, order) is { } place)
            {
                shownRect = place.Rect;
                lastCenter = place.Rect.Center;
                ForgetClosedDialogs();
                return;
            }
        }
        Validate(Candidates());
    }

    // Dialogs that closed while the focus stayed where it was (on the bar, beside an item close-up) have nothing
    // to hand back.
    private void ForgetClosedDialogs()
    {
        for (var i = dialogs.Count - 1; i >= 0; i--)
        {
            if (!dialogs[i].Layer.IsActiveAndEnabled)
            {
                dialogs.RemoveAt(i);
            }
        }
    }

    /// <summary>Handles one frame's actions (the back key has gone to the tap router already).</summary>
    internal void Handle(IReadOnlyList<InputAction> actions)
    {
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            if (action == InputAction.ShowHotspots)
            {
                continue;
            }
            if (runtime.Input.Capture is { CoversGame: true } capture)
            {
                if (action == InputAction.Activate)
                {
                    capture.TakeActivate();
                }
                continue;
            }
            switch (action)
            {
                case InputAction.Up or InputAction.Down or InputAction.Left or InputAction.Right:
                    Move(action);
                    break;
                case InputAction.Next:
                    Step(+1);
                    break;
                case InputAction.Previous:
                    Step(-1);
                    break;
                case InputAction.Activate:
                    Activate();
                    break;
                case InputAction.Back:
                    Visible = true;
                    break;
                default:
                    Visible = true;
                    FireShortcut(action);
                    break;
            }
        }
    }

    /// <summary>Moves the focus to the nearest candidate in <paramref name="direction"/> (Up, Down, Left or Right),
    /// wrapping round when none lies ahead. The first press while the ring is hidden only shows it.</summary>
    public void Move(InputAction direction)
    {
        if (direction is not (InputAction.Up or InputAction.Down or InputAction.Left or InputAction.Right))
        {
            throw new ArgumentOutOfRangeException(nameof(direction), direction, "a focus move goes up, down, left or right");
        }
        var candidates = Candidates();
        if (Reveal(candidates) is { } from && Neighbour(from, candidates, direction) is { } next)
        {
            Focus(next.Button);
        }
    }

    /// <summary>Where <paramref name="move"/> (Up, Down, Left, Right, Next or Previous) takes the focus from
    /// <paramref name="from"/> among <paramref name="candidates"/> (in reading order, as <see cref="Candidates"/> gives them).</summary>
    public static Focusable? Neighbour(Focusable from, IReadOnlyList<Focusable> candidates, InputAction move)
    {
        switch (move)
        {
            case InputAction.Next or InputAction.Previous:
                var at = IndexOf(candidates, from.Button);
                if (at < 0 || candidates.Count == 0)
                {
                    return null;
                }
                var by = move == InputAction.Next ? 1 : -1;
                return candidates[((at + by) % candidates.Count + candidates.Count) % candidates.Count];
            case InputAction.Up:
                return Nearest(from, candidates, new Vector2(0, -1));
            case InputAction.Down:
                return Nearest(from, candidates, new Vector2(0, 1));
            case InputAction.Left:
                return Nearest(from, candidates, new Vector2(-1, 0));
            case InputAction.Right:
                return Nearest(from, candidates, new Vector2(1, 0));
            default:
                return null;
        }
    }

    /// <summary>The next (+1) or previous (-1) candidate in reading order, wrapping round.</summary>
    public void Step(int by)
    {
        var candidates = Candidates();
        if (Reveal(candidates) is { } from && Neighbour(from, candidates, by > 0 ? InputAction.Next : InputAction.Previous) is { } next)
        {
            Focus(next.Button);
        }
    }

    /// <summary>Taps the focused button where a tap reaches it. The first press while the ring is hidden only shows it.</summary>
    public void Activate()
    {
        var candidates = Candidates();
        if (Reveal(candidates) is not { } target)
        {
            return;
        }
        ActivatedAt = runtime.Time;
        target.Button.Fire();
    }

    // Shows the ring. Returns the focused candidate when the ring was already shown on it (the press may act),
    // null when this press only showed the ring or there is nothing to focus.
    private Focusable? Reveal(IReadOnlyList<Focusable> candidates)
    {
        var wasShown = Visible;
        Visible = true;
        var keptFocus = Validate(candidates);
        if (!wasShown || !keptFocus || Current is null)
        {
            return null;
        }
        return candidates[IndexOf(candidates, Current)];
    }

    // True when the focused button is still a candidate; otherwise moves the focus and returns false.
    private bool Validate(IReadOnlyList<Focusable> candidates)
    {
        if (Current is not null && IndexOf(candidates, Current) is var at and >= 0)
        {
            lastCenter = candidates[at].Center;
            shownRect = candidates[at].Rect;
            return true;
        }
        if (candidates.Count == 0)
        {
            Current = null;
            return false;
        }
        Focus((DialogDefault(candidates) ?? DialogReturn(candidates) ?? Greet(candidates) ?? Nearest(candidates)).Button);
        return false;
    }

    // A dialog opened with the pointer takes the focus on its cancel button the first time the ring shows on it.
    private Focusable? Greet(IReadOnlyList<Focusable> candidates)
    {
        if (dialogs.Count == 0 || dialogs[^1] is not { Greeted: false } last || !last.Layer.IsActiveAndEnabled
            || DialogLayer.Topmost(runtime) != last.Layer)
        {
            return null;
        }
        dialogs[^1] = last with { Greeted = true };
        return CancelOf(last.Layer, candidates);
    }

    private static Focusable? CancelOf(DialogLayer layer, IReadOnlyList<Focusable> candidates)
    {
        foreach (var cancel in layer.CancelButtons)
        {
            if (cancel is not null && IndexOf(candidates, cancel) is var at and >= 0)
            {
                return candidates[at];
            }
        }
        return null;
    }

    // A dialog that has just come up takes the focus on its cancel button, so that a key pressed twice never
    // confirms what the player has not read (leaving the game, a new game that wipes the old one).
    private Focusable? DialogDefault(IReadOnlyList<Focusable> candidates)
    {
        if (DialogLayer.Topmost(runtime) is not { } layer || dialogs.Exists(d => d.Layer == layer))
        {
            return null;
        }
        if (CancelOf(layer, candidates) is { } cancel)
        {
            dialogs.Add((layer, Current, true));
            return cancel;
        }
        return null;
    }

    // When a dialog has gone, the focus goes back to what had it before the dialog came up (the first
    // candidate in reading order when nothing had).
    private Focusable? DialogReturn(IReadOnlyList<Focusable> candidates)
    {
        Focusable? back = null;
        for (var i = dialogs.Count - 1; i >= 0; i--)
        {
            var (layer, before, _) = dialogs[i];
            if (layer.IsActiveAndEnabled)
            {
                break;
            }
            dialogs.RemoveAt(i);
            back = before is not null && IndexOf(candidates, before) is var at and >= 0 ? candidates[at] : candidates[0];
        }
        return back;
    }

    private Focusable Nearest(IReadOnlyList<Focusable> candidates)
    {
        var pick = candidates[0];
        if (lastCenter is { } was)
        {
            var best = float.MaxValue;
            foreach (var c in candidates)
            {
                var distance = Vector2.DistanceSquared(c.Center, was);
                if (distance < best)
                {
                    best = distance;
                    pick = c;
                }
            }
        }
        return pick;
    }

    private void FireShortcut(InputAction action)
    {
        runtime.Input.CollectDrawOrder(order);
        foreach (var e in order)
        {
            if (e.GetComponent<Shortcut>() is { IsActiveAndEnabled: true } shortcut && shortcut.Action == action
                && e.GetComponent<Button>() is { } button && Locate(button, order) is not null)
            {
                button.Fire();
                return;
            }
        }
    }

    /// <summary>The candidate to move to from <paramref name="from"/> in direction <paramref name="d"/>: of those
    /// whose centre lies ahead, the ones level with it (their extents overlap across the direction) come first,
    /// then the nearest by a distance that weighs going sideways less than going ahead; with none ahead, the
    /// farthest one behind, most nearly level, so the focus wraps round.</summary>
    internal static Focusable? Nearest(Focusable from, IReadOnlyList<Focusable> candidates, Vector2 d)
    {
        Focusable? best = null;
        (int Beam, float Score) bestRank = (int.MaxValue, float.MaxValue);
        Focusable? wrap = null;
        (int Beam, float Side, float Back) wrapRank = (int.MaxValue, float.MaxValue, float.MaxValue);
        var side = new Vector2(MathF.Abs(d.Y), MathF.Abs(d.X));
        foreach (var c in candidates)
        {
            if (c.Button == from.Button)
            {
                continue;
            }
            var ahead = Vector2.Dot(c.Center - from.Center, d);
            var sideways = MathF.Abs(Vector2.Dot(c.Center - from.Center, side));
            var beam = Overlap(from.Rect, c.Rect, side) ? 0 : 1;
            if (ahead > 0.5f)
            {
                var gap = MathF.Max(0f, ahead - (Extent(from.Rect, d) + Extent(c.Rect, d)) / 2f);
                var rank = (beam, 13f * gap * gap + sideways * sideways);
                if (rank.CompareTo(bestRank) < 0)
                {
                    bestRank = rank;
                    best = c;
                }
            }
            else if (ahead < -0.5f)
            {
                var rank = (beam, sideways, ahead);
                if (rank.CompareTo(wrapRank) < 0)
                {
                    wrapRank = rank;
                    wrap = c;
                }
            }
        }
        return best ?? wrap;
    }

    private static float Extent(CanvasRect r, Vector2 d) => MathF.Abs(d.X) * r.Width + MathF.Abs(d.Y) * r.Height;

    // True when the two rectangles' extents across the direction overlap.
    private static bool Overlap(CanvasRect a, CanvasRect b, Vector2 side) => side.X > 0
        ? a.X < b.X + b.Width && b.X < a.X + a.Width
        : a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static int IndexOf(IReadOnlyList<Focusable> candidates, Button button)
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Button == button)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Rows from the top, each from the left: a candidate whose centre lies within half the height of the
    /// row's first one belongs to that row.</summary>
    internal static List<Focusable> ReadingOrder(List<Focusable> items)
    {
        items.Sort((a, b) => a.Center.Y.CompareTo(b.Center.Y));
        var result = new List<Focusable>(items.Count);
        var row = new List<Focusable>();
        foreach (var item in items)
        {
            if (row.Count > 0 && item.Center.Y - row[0].Center.Y > MathF.Min(row[0].Rect.Height, item.Rect.Height) / 2f)
            {
                Flush();
            }
            row.Add(item);
        }
        Flush();
        return result;

        void Flush()
        {
            row.Sort((a, b) => a.Center.X.CompareTo(b.Center.X));
            result.AddRange(row);
            row.Clear();
        }
    }
}
