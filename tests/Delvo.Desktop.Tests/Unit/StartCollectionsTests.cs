using System.Runtime;

namespace Delvo.Desktop.Tests.Unit;

public sealed class StartCollectionsTests
{
    // The region the start holds collections off with ends when the start does, and ending it twice, or
    // without one, is harmless (the window ends it at every scene frame).
    [Fact]
    public void TheStartsNoCollectionRegionEndsWithTheStart()
    {
        StartCollections.Release();

        StartCollections.Hold();
        StartCollections.Release();
        StartCollections.Release();

        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }
}
