using System.Numerics;

namespace Delvo.Engine.Input;

/// <summary>
/// The canvas a runtime lays its scenes out on, in canvas units: world coordinates have their origin at its
/// centre with y up; canvas coordinates have theirs at its top-left corner with y down.
/// </summary>
public readonly record struct CanvasSize(float Width, float Height)
{
    public static CanvasSize Portrait { get; } = new(Canvas.Width, Canvas.Height);

    public static CanvasSize Landscape { get; } = new(Canvas.LandscapeWidth, Canvas.LandscapeHeight);

    public bool IsLandscape => Width > Height;

    public Vector3 ToWorld(Vector2 canvasPoint) => new(canvasPoint.X - Width / 2f, Height / 2f - canvasPoint.Y, 0f);

    public Vector2 ToCanvas(Vector3 world) => new(world.X + Width / 2f, Height / 2f - world.Y);
}
