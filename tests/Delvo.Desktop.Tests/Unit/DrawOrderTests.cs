using Delvo.Desktop.Rendering;
using Delvo.Engine;

namespace Delvo.Desktop.Tests.Unit;

public sealed class DrawOrderTests
{
    [Theory]
    [InlineData(new[] { 0, 0, 0 })]
    [InlineData(new[] { 0, 1, 2 })]
    [InlineData(new[] { 2, 1, 0 })]
    [InlineData(new[] { 5, 0, 5, -1, 0 })]
    [InlineData(new[] { 1, 1, 0, 0, 1 })]
    public void RootsComeInTheTapRoutersOrder(int[] sortOrders)
    {
        using var runtime = new Runtime(new RuntimeOptions
        {
            ContentDir = Path.GetTempPath(),
            Diagnostics = TextWriter.Null,
            Scenes = new SceneList([new CodeSceneSource("Order", b =>
            {
                for (var i = 0; i < sortOrders.Length; i++)
                {
                    b.Create($"Root{i}").SortOrder = sortOrders[i];
                }
            })]),
        });
        runtime.LoadSceneNow(0);
        var scene = runtime.ActiveScene!;
        var drawn = DrawOrder.Roots(scene, []).Select(e => e.Name);
        Assert.Equal(TapRouter.SortedRoots(scene).Select(e => e.Name), drawn);
    }
}
