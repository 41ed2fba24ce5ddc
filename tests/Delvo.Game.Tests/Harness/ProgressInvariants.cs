using Delvo.Game.Progress;

namespace Delvo.Game.Tests.Harness;

/// <summary>What must hold of the progress at every moment of the game.</summary>
public static class ProgressInvariants
{
    /// <summary>The bar and the item statuses agree: every item in the bar once and held, every held item in the bar.</summary>
    public static void AssertConsistent(DataManager data)
    {
        var bar = Enumerable.Range(0, 6).Select(data.GetBelongingItem).Where(i => i != ItemTypes.None).ToArray();
        Assert.Equal(bar.Length, bar.Distinct().Count());
        Assert.All(bar, i => Assert.True(data.BelongItem(i), $"{i} is in the bar but not held"));
        Assert.All(Enumerable.Range(0, 50).Select(i => (ItemTypes)i).Where(data.BelongItem), i => Assert.Contains(i, bar));
    }
}
