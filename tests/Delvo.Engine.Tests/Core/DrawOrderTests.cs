using Delvo.Engine.Scenes;

namespace Delvo.Engine.Tests.Core;

/// <summary>The one walk of the element tree in the order the canvas is drawn (and hit tests go backwards through).</summary>
public sealed class DrawOrderTests
{
    /// <summary>Logs "name@depth"; skips the children of elements whose names start with "skip".</summary>
    private readonly struct Logger(List<string> log) : DrawOrder.IVisitor<int>
    {
        public bool Visit(Element element, ref int inherited)
        {
            log.Add($"{element.Name}@{inherited}");
            inherited++;
            return !element.Name.StartsWith("skip", StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Roots_by_sort_order_each_element_before_its_children_the_kept_scene_last()
    {
        using var h = new Harness(b =>
        {
            var top = b.Create("top");
            top.SortOrder = 5;
            b.Create("child", top);
            var under = b.Create("under");
            var hidden = b.Create("hidden", under, active: false);
            b.Create("below-hidden", hidden);
            var skip = b.Create("skipper", under);
            b.Create("never", skip);
            b.Create("last", under);
            var kept = b.Create("kept");
            kept.SortOrder = -1;
            b.Create("inside-kept", kept);
        });
        h.Runtime.KeepAcrossLoads(h.Find("kept"));
        var log = new List<string>();
        var logger = new Logger(log);

        new DrawOrder().Walk(h.Runtime, ref logger, 0);

        Assert.Equal(["under@0", "skipper@1", "last@1", "top@0", "child@1", "kept@0", "inside-kept@1"], log);
    }
}
