/*
 * Builds a scene in code with one root per given sort order, each named by its index, then checks
 * that the scene's draw order and the tap router's order both match the expected names.
 */
using Delvo.Engine;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;

namespace Delvo.Desktop.Tests.Unit;

public sealed class DrawOrderTests
{
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, "0 1 2")]
    [InlineData(new[] { 0, 1, 2 }, "0 1 2")]
    [InlineData(new[] { 2, 1, 0 }, "2 1 0")]
    [InlineData(new[] { 5, 0, 5, -1, 0 }, "3 1 4 0 2")]
    [InlineData(new[] { 1, 1, 0, 0, 1 }, "2 3 0 1 4")]
    public void RootsAreDrawnBySortOrderWithTiesInSceneOrder(int[] sortOrders, string expected)
    {
        using var runtime = new GameSetup
        {
            ContentDir = Path.GetTempPath(),
            Diagnostics = TextWriter.Null,
            Scenes = new SceneList([new CodeSceneSource("Order", b =>
            {
                for (var i = 0; i < sortOrders.Length; i++)
                {
                    // The name keeps the creation index, so ties show up: for 5, 0, 5, -1, 0 the
                    // result is 3, then 1 and 4, then 0 and 2.
                    b.Create($"{i}").SortOrder = sortOrders[i];
                }
            })]),
        }.Open();
        var scene = runtime.ActiveScene!;
        Assert.Equal(expected, string.Join(' ', scene.RootsInDrawOrder([]).Select(e => e.Name)));
        Assert.Equal(expected, string.Join(' ', TapRouter.SortedRoots(scene).Select(e => e.Name)));
    }
}
