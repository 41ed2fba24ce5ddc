using Delvo.Engine.Scenes;
using Delvo.Engine.Input;

namespace Delvo.Engine.UI;

/// <summary>
/// A cross-fade of one rectangle of the canvas: what was drawn there in the frame before <see cref="Begin(CanvasRect, float)"/>
/// fades out over what is drawn now, in <see cref="Seconds"/> of game time. The game says when and where;
/// the host keeps the picture of the old frame and lays it over the new ones at <see cref="Strength"/>.
/// Without a host that draws (headless), it is only this state, and nothing waits for it: sequences and
/// views go on at once. A fade can name the element that comes into sight (<see cref="Arriving"/>): a press on
/// it is not taken until the fade is over (<see cref="TakesPressOn"/>), so the second click of a double click
/// that changed the view, or a click at what the player cannot see yet, does nothing there.
/// </summary>
public sealed class CrossFade
{
    private readonly Runtime runtime;
    private double startTime;

    internal CrossFade(Runtime runtime) => this.runtime = runtime;

    /// <summary>Changes with every fade begun: the host takes a new picture of the old frame then.</summary>
    public int Generation { get; private set; }

    /// <summary>The rectangle that cross-fades (canvas units, top-left origin, y down).</summary>
    public CanvasRect Area { get; private set; }

    public float Seconds { get; private set; }

    /// <summary>The element fading in, or null when the fade named none.</summary>
    public Element? Arriving { get; private set; }

    /// <summary>How much of the old frame still shows: 1 when it begins, 0 once it is over.</summary>
    public float Strength
    {
        get
        {
            if (Seconds <= 0f)
            {
                return 0f;
            }
            var t = (float)((runtime.Time - startTime) / Seconds);
            if (t >= 1f)
            {
                return 0f;
            }
            t = Math.Max(t, 0f);
            // Smooth at both ends, so that neither the start nor the end of the fade jumps.
            return 1f - (t * t * (3f - (2f * t)));
        }
    }

    public bool IsActive => Strength > 0f;

    /// <summary>
    /// Fades <paramref name="area"/> from the frame drawn last into the frames drawn from now on, over
    /// <paramref name="seconds"/>; none (and any running fade ends) when <paramref name="seconds"/> is 0 or less.
    /// </summary>
    public void Begin(CanvasRect area, float seconds) => Begin(area, seconds, null);

    /// <summary>
    /// <see cref="Begin(CanvasRect, float)"/> for the area of <paramref name="arriving"/>, which takes no press
    /// while it fades in.
    /// </summary>
    public void Begin(Element arriving, float seconds) => Begin(CanvasRect.Of(arriving), seconds, arriving);

    /// <summary>False while <paramref name="target"/> is, or lies inside, the element fading in.</summary>
    public bool TakesPressOn(Element? target) =>
        target is null || Arriving is not { } arriving || !IsActive || (target != arriving && !arriving.IsAncestorOf(target));

    private void Begin(CanvasRect area, float seconds, Element? arriving)
    {
        if (!(seconds > 0f))
        {
            Seconds = 0f;
            Arriving = null;
            return;
        }
        Arriving = arriving;
        Area = area;
        Seconds = seconds;
        // Counted from the frame that draws it first: the step that begins it has already run its time.
        startTime = runtime.Time;
        Generation++;
    }
}
