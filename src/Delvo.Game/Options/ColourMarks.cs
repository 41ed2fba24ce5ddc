using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Engine.Settings;
using Delvo.Engine.UI;
using Delvo.Game.Puzzles;

namespace Delvo.Game.Options;

/// <summary>
/// Colour marks on the pictures whose colour the game sets as it goes: every colour dial's window carries the
/// shape of the colour it shows, and every circle of an ordered lock a tick once filled and a dash while empty.
/// (Pictures drawn in their colours carry their own marks, in a drawing beside them.) The marks show only while
/// the player has colour marks on.
/// </summary>
public sealed class ColourMarks : Component
{
    /// <summary>How far (in RGB) a colour may be from a shape's colour and still take its shape.</summary>
    public const float Tolerance = 0.12f;

    [Authored] private List<ColourShape> shapes = [];
    [Authored] private Picture filledLight = null!;
    [Authored] private Picture emptyLight = null!;

    private readonly List<Mark> marks = [];

    /// <summary>The colour targets marked, with their marks (for checks).</summary>
    public IReadOnlyList<(Image Target, Image Mark)> Marked => [.. marks.Select(m => (m.Target, m.Image))];

    protected override void OnFirstRun()
    {
        foreach (var dial in Runtime.FindComponents<ColorLogicButton>(includeInactive: true))
        {
            Add(dial.ColorImage, light: null);
        }
        foreach (var lockView in Runtime.FindComponents<MoveAfterOrderLogicRoomManager>(includeInactive: true))
        {
            foreach (var circle in lockView.CircleImages)
            {
                Add(circle, light: lockView);
            }
        }
        OnFrame();
    }

    protected override void OnFrame()
    {
        var on = Runtime.Settings.Get<PlaySettings>().ColourAssist;
        foreach (var mark in marks)
        {
            var shape = on ? ShapeOf(mark) : null;
            mark.Image.Enabled = shape is not null;
            if (shape is not null && !ReferenceEquals(mark.Image.Picture, shape))
            {
                mark.Image.Picture = shape;
            }
        }
    }

    /// <summary>The shape for <paramref name="color"/>: the nearest colour's within <see cref="Tolerance"/>, else none.</summary>
    public Picture? ShapeFor(Color color)
    {
        Picture? best = null;
        var bestDistance = Tolerance;
        foreach (var shape in shapes)
        {
            var d = Vector3.Distance(new Vector3(shape.Color.R, shape.Color.G, shape.Color.B), new Vector3(color.R, color.G, color.B));
            if (d <= bestDistance)
            {
                bestDistance = d;
                best = shape.Shape;
            }
        }
        return best;
    }

    private Picture? ShapeOf(Mark mark)
    {
        if (!mark.Target.Enabled)
        {
            return null;
        }
        if (mark.Light is not null)
        {
            var c = mark.Target.Color;
            // A circle is filled once it turned from its empty colour (red) to its filled one (green).
            return c.G > c.R ? filledLight : emptyLight;
        }
        return ShapeFor(mark.Target.Color);
    }

    private void Add(Image target, MoveAfterOrderLogicRoomManager? light)
    {
        var element = Runtime.CreateElement("ColourMark", target.Element);
        var side = MathF.Min(target.Element.Size.X, target.Element.Size.Y) * (light is null ? 0.5f : 0.7f);
        element.Size = new Vector2(side, side);
        var image = element.AddComponent<Image>();
        image.BlocksTaps = false;
        image.Enabled = false;
        marks.Add(new Mark(target, image, light));
    }

    private sealed record Mark(Image Target, Image Image, MoveAfterOrderLogicRoomManager? Light);
}
