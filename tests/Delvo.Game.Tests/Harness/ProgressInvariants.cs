using Delvo.Game.Autoplay;
using Delvo.Game.Progress;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.Harness;

/// <summary>What must hold of the progress at every moment of the game.</summary>
public static class ProgressInvariants
{
    /// <summary>The bar and the item statuses agree: every item in the bar once and held, every held item in the bar.</summary>
    public static void AssertConsistent(DataManager data)
    {
        var problems = Invariants.OfProgress(data, Item.NameOf);
        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }
}
