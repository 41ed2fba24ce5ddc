using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;

namespace Delvo.Game.Rooms;

/// <summary>
/// One layer of a view's picture that follows the progress: the image on this element is drawn exactly
/// while every test of <see cref="When"/> holds, and, when <see cref="Over"/> names pictures, only while the
/// view shows one of them (so that a layer drawn over a state picture stays off while a sequence plays its
/// own frames in the view). A picture of one state is drawn once, as a layer, and every view in which that
/// state can be seen stacks the same layer over its own picture.
/// <para>
/// The layer looks again whenever it becomes active and at the end of every frame while it is active, after
/// the frame's taps, sequences and tweens, so the picture drawn for a frame is always the frame's own: a change
/// made anywhere, also by a tap in the layer's own view or by a sequence's frame, shows at once. It changes
/// only its image's enabled setting, never its element's active setting, so the view's own behaviour keeps
/// full say over which elements are shown.
/// </para>
/// </summary>
public sealed class StateLayer : Component
{
    /// <summary>What must hold for the layer to be drawn; an empty list always holds.</summary>
    [Authored] private List<ProgressTest> when = [];
    /// <summary>The view's pictures the layer is drawn over; empty: any.</summary>
    [Authored] private List<Picture?> over = [];

    public IReadOnlyList<ProgressTest> When => when;

    public IReadOnlyList<Picture?> Over => over;

    // Looked up once an activation rather than at every frame's end: the layer's image, and the view's.
    private Image? image;
    private Image? viewImage;
    private bool viewFound;
    private Action? refresh;

    /// <summary>Whether the layer is drawn now, as of the last <see cref="Refresh"/>.</summary>
    public bool Drawn => Picture() is { Enabled: true };

    protected override void OnActivated()
    {
        viewFound = false;
        Refresh();
        Runtime.FrameEnded += refresh ??= Refresh;
    }

    protected override void OnDeactivated() => Runtime.FrameEnded -= refresh;

    /// <summary>Switches the image on or off from the progress and the view's picture.</summary>
    public void Refresh()
    {
        if (Picture() is { } picture)
        {
            picture.Enabled = TestsHold() && OverViewPicture();
        }
    }

    private Image? Picture() => image is { IsAlive: true } ? image : image = GetComponent<Image>();

    private bool TestsHold()
    {
        var data = DataManager.Instance;
        foreach (var test in when)
        {
            if (!test.HoldsIn(data))
            {
                return false;
            }
        }
        return true;
    }

    private bool OverViewPicture()
    {
        if (over.Count == 0)
        {
            return true;
        }
        if (!viewFound)
        {
            viewImage = ViewImage();
            viewFound = true;
        }
        var shown = viewImage?.Picture;
        foreach (var picture in over)
        {
            if (ReferenceEquals(picture, shown))
            {
                return true;
            }
        }
        return false;
    }

    // The view is the nearest element up the tree that is a room; its own image holds the view's picture.
    private Image? ViewImage()
    {
        for (var e = Element.Parent; e is not null; e = e.Parent)
        {
            if (e.GetComponent<Room>() is not null)
            {
                return e.GetComponent<Image>();
            }
        }
        return null;
    }
}
