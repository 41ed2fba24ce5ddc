/*
 * Checks that SpriteTransform, made from an element's world matrix, puts a sprite's corners where
 * the matrix itself puts them. The expected place goes the long way, through the matrix and
 * TapRouter.WorldToCanvas, and the actual one through Apply. The two may differ by rounding alone.
 */
using System.Numerics;
using Delvo.Desktop.Rendering;
using Delvo.Engine;
using Delvo.Engine.Input;

namespace Delvo.Desktop.Tests.Unit;

public sealed class SpriteTransformTests : IDisposable
{
    private readonly Runtime runtime = new GameSetup { ContentDir = Path.GetTempPath(), Diagnostics = TextWriter.Null }.Open();

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// An uneven parent scale over a turned child would shear the child, which a position, a turn
    /// and a scale cannot express, so no row combines the two.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Placements => new()
    {
        // what, parent position, parent rotation (degrees), parent scale, child rotation
        { "at rest", Vector3.Zero, Vector3.Zero, Vector3.One, Vector3.Zero },
        { "moved", new Vector3(100, -200, 0), Vector3.Zero, Vector3.One, Vector3.Zero },
        { "turned a quarter", Vector3.Zero, new Vector3(0, 0, 90), Vector3.One, Vector3.Zero },
        { "turned and moved", new Vector3(-50, 80, 0), new Vector3(0, 0, 30), Vector3.One, new Vector3(0, 0, 15) },
        { "scaled evenly", Vector3.Zero, Vector3.Zero, new Vector3(2, 2, 1), new Vector3(0, 0, 40) },
        { "stretched", Vector3.Zero, Vector3.Zero, new Vector3(3, 0.5f, 1), Vector3.Zero },
        { "mirrored", Vector3.Zero, Vector3.Zero, new Vector3(-1, 1, 1), Vector3.Zero },
        { "mirrored and turned", new Vector3(10, 10, 0), new Vector3(0, 0, 60), new Vector3(1, -2, 1), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void CornersLandWhereTheElementsMatrixPutsThem(string what, Vector3 position, Vector3 rotation, Vector3 scale, Vector3 childRotation)
    {
        var parent = runtime.CreateElement("Parent");
        parent.LocalPosition = position;
        parent.LocalEulerAngles = rotation;
        parent.LocalScale = scale;
        var child = runtime.CreateElement("Child", parent);
        // Off the parent's centre, so that the parent's turn and scale also move the child and do
        // not just change its shape.
        child.LocalPosition = new Vector3(20, 30, 0);
        child.LocalEulerAngles = childRotation;
        child.Size = new Vector2(120, 60);

        // Not 1, so that a scale left out of the position or the size shows up as a miss.
        const float pixels = 0.8f;
        var place = SpriteTransform.From(child.WorldMatrix, pixels, pixels);
        // Corners are measured from the centre: with a size of 120 by 60, corner (1, 1) is (60,
        // 30) in the element's units and (60, -30) in the sprite's.
        var half = child.Size / 2f;
        foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) })
        {
            // The element's own units have y up; the sprite's have y down.
            var local = corner * half;
            var expected = TapRouter.WorldToCanvas(Vector3.Transform(new Vector3(local.X, local.Y, 0), child.WorldMatrix)) * pixels;
            var actual = place.Apply(new Vector2(local.X, -local.Y));
            Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{what}: corner {corner} at {actual}, expected {expected}");
        }
    }

    [Fact]
    public void AnElementScaledToNothingIsDegenerate()
    {
        var e = runtime.CreateElement("Gone");
        // With no width the element covers no area, whatever its height.
        e.LocalScale = new Vector3(0, 1, 1);
        Assert.True(SpriteTransform.From(e.WorldMatrix, 1f, 1f).IsDegenerate);
    }
}
