/*
 * Checks how an element's local position, rotation and scale combine with those of its parents
 * into its place in the world and on the canvas. Scenes are built through the harness, changed
 * through the local setters or SetParent, and compared with Near. World values are read straight
 * after a change, with no frame in between, because they must be right at once.
 */
using System.Numerics;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;

namespace Delvo.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so Euler angles count as plain numbers: 0 and 360 would not match.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(0f, 0f, 300f)]
    [InlineData(20f, 40f, 60f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        // The 300 degree case must come back as 300, not as the equal turn of -60.
        Near(new Vector3(x, y, z), Rotations.ToEuler(Rotations.FromEuler(new Vector3(x, y, z))));
    }

    [Fact]
    public void SettingTheWorldRotationUnderARotatedParentGivesThoseAnglesInTheWorld()
    {
        using var h = new Harness(b =>
        {
            var parent = b.Create("Parent");
            parent.LocalEulerAngles = new Vector3(0, 0, 90);
            b.Create("Dial", parent);
        });
        var dial = h.Find("Parent/Dial");
        dial.SetWorldEulerAngles(new Vector3(0, 0, 45));
        Near(new Vector3(0, 0, 45), dial.WorldEulerAngles);
        // The parent already adds 90, so the local angle is 45 - 90 = -45, given as 315.
        Near(new Vector3(0, 0, 315), dial.LocalEulerAngles);
    }

    [Fact]
    public void PositionsAreRelativeToTheParentsCentreWithYUp()
    {
        using var h = new Harness(b =>
        {
            var parent = b.Create("Parent");
            parent.LocalPosition = new Vector3(100, 200, 0);
            parent.LocalScale = new Vector3(2, 2, 1);
            var child = b.Create("Child", parent);
            child.LocalPosition = new Vector3(10, 10, 0);
            child.Size = new Vector2(20, 40);
        });
        var child = h.Find("Parent/Child");
        // The parent's scale applies to the child's offset: 100 + 2 × 10 = 120 and 200 + 2 × 10 =
        // 220.
        Near(new Vector3(120, 220, 0), child.WorldPosition);
        var rect = CanvasRect.Of(child);
        // The canvas centre is at (375, 667) and canvas y runs downwards, so the height of 220 is
        // subtracted. The scale makes the size 40 × 80, and half of it leads from the centre to
        // the corner: (475, 407).
        Assert.Equal(375 + 120 - 20, rect.X, 3);
        Assert.Equal(667 - 220 - 40, rect.Y, 3);
        Assert.Equal(40, rect.Width, 3);
        Assert.Equal(80, rect.Height, 3);
    }

    [Fact]
    public void ReparentingUnderADescendantIsRefused()
    {
        using var h = new Harness(b => b.Create("Child", b.Create("Parent")));
        // Accepting this would make the two elements each other's ancestor, and a walk up the
        // parents would never end.
        Assert.Throws<InvalidOperationException>(() => h.Find("Parent").SetParent(h.Find("Parent/Child")));
    }

    [Fact]
    public void AChildsWorldPlaceFollowsEveryChangeAboveIt()
    {
        using var h = new Harness(b =>
        {
            var grandparent = b.Create("Grandparent");
            var parent = b.Create("Parent", grandparent);
            var child = b.Create("Child", parent);
            child.LocalPosition = new Vector3(10, 0, 0);
        });
        var grandparent = h.Find("Grandparent");
        var parent = h.Find("Grandparent/Parent");
        var child = h.Find("Grandparent/Parent/Child");
        Near(new Vector3(10, 0, 0), child.WorldPosition);

        grandparent.LocalPosition = new Vector3(100, 0, 0);
        // The position was read before this change and is read again after each one below, so a
        // stale value kept from an earlier read would show.
        Near(new Vector3(110, 0, 0), child.WorldPosition);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        // The quarter turn takes the child's offset from (10, 0) to (0, 10), and the grandparent
        // adds its 100.
        Near(new Vector3(100, 10, 0), child.WorldPosition);
        grandparent.LocalScale = new Vector3(2, 2, 1);
        Near(new Vector3(100, 20, 0), child.WorldPosition);
        h.Frames(2);
        Near(new Vector3(100, 20, 0), child.WorldPosition);
        child.SetParent(grandparent);
        // SetParent keeps the local position of (10, 0, 0), not the place in the world. Without
        // the parent's turn that gives 100 + 2 × 10 = 120.
        Near(new Vector3(120, 0, 0), child.WorldPosition);
        child.SetParent(null);
        Near(new Vector3(10, 0, 0), child.WorldPosition);
    }

    [Fact]
    public void AnElementBuiltUnderAnotherIsPlacedByItAtOnce()
    {
        using var h = new Harness(b =>
        {
            var parent = b.Create("Parent");
            parent.LocalPosition = new Vector3(0, 50, 0);
            var before = parent.WorldPosition;
            var child = b.Create("Child", parent);
            // A new element has a local position of zero, so it starts exactly where its parent
            // is.
            Near(before, child.WorldPosition);
            parent.LocalPosition = new Vector3(0, 80, 0);
            // Moving the parent must carry the child along even while the scene is still being
            // built.
            Near(new Vector3(0, 80, 0), child.WorldPosition);
        });
        Near(new Vector3(0, 80, 0), h.Find("Parent/Child").WorldPosition);
    }
}
