/*
 * Runs the review prompt, the other-apps button and the adverts manager inside a GameHarness and
 * checks what reaches the platform. FakePlatformServices stands in for the device: it records each
 * address in OpenedUrls or RefusedUrls, so the tests compare lists instead of launching a store.
 * The review tests build the main scene, while the button and adverts tests build a scene with
 * just the one component. Scene builders run inside the harness constructor, so components and
 * static Instance properties are used only after it returns.
 */
using Delvo.Engine.Platform;
using Delvo.Game.Services;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Services;

public class ReviewTests
{
    /// <summary>
    /// Builds the scene before tapping Continue, because the button exists only once the harness
    /// has run scene.Build. The harness is returned undisposed, so the caller must wrap it in a
    /// using.
    /// </summary>
    private static (MainScene Scene, GameHarness H) InGame(FakePlatformServices platform)
    {
        var scene = new MainScene();
        var h = new GameHarness(new HarnessOptions { Platform = platform }, scene.Build);
        h.Tap(scene.Continue);
        return (scene, h);
    }

    [Theory]
    [InlineData("delvo")]
    [InlineData("com.example.delvo")]
    [InlineData("jp.maker.escape_2")]
    public void TheYesButtonOpensExactlyTheStorePageOfTheApplication(string identifier)
    {
        var (scene, h) = InGame(new FakePlatformServices { ApplicationIdentifier = identifier });
        using (h)
        {
            h.Tap(scene.ReviewButton);
            h.Tap(scene.ReviewYes);

            Assert.Equal(["market://details?id=" + identifier], h.Platform.OpenedUrls);
        }
    }

    [Fact]
    public void TheIdentifierIsNotEncodedAndAnAddressThePlatformRefusesIsNotOpened()
    {
        // The space makes the fake platform refuse the address. It must arrive there as a plain
        // space, not as %20.
        var (_, h) = InGame(new FakePlatformServices { ApplicationIdentifier = "two words" });
        using (h)
        {
            ReviewManager.Instance.Request();

            Assert.Empty(h.Platform.OpenedUrls);
            Assert.Equal(["market://details?id=two words"], h.Platform.RefusedUrls);
        }
    }

    [Fact]
    public void ThePromptStaysOpenAfterYesUntilNoOrTheNextGameScreen()
    {
        var (scene, h) = InGame(new FakePlatformServices());
        using (h)
        {
            h.Tap(scene.ReviewButton);
            Assert.True(scene.ReviewDialog.ActiveInHierarchy);

            h.Tap(scene.ReviewYes);
            // The second tap proves that the prompt still takes taps after the first Yes, hence
            // two opened addresses.
            h.Tap(scene.ReviewYes);
            Assert.Equal(2, h.Platform.OpenedUrls.Count);
            Assert.True(scene.ReviewDialog.ActiveInHierarchy);

            h.Tap(scene.ReviewNo);
            Assert.False(scene.ReviewDialog.ActiveSelf);

            // Leaves the prompt unanswered and goes out through Home, so only the return to the
            // game screen can have closed it. ActiveSelf reads the dialog's own switch, which a
            // hidden parent cannot affect.
            h.Tap(scene.ReviewButton);
            h.Tap(scene.Home);
            h.Tap(scene.Continue);
            Assert.False(scene.ReviewDialog.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("1234567", "https://apps.apple.com/app/id1234567?action=write-review")]
    [InlineData("", null)]
    public void AnIosBuildReviewsOnTheAppStorePageOfItsAppleId(string appleId, string? expected)
    {
        var (_, h) = InGame(new FakePlatformServices { Platform = RuntimePlatform.IPhonePlayer });
        using (h)
        {
            ReviewManager.Instance.appleId = appleId;

            // Both entry points are called, yet at most one address is expected, so together they
            // must not open the page twice.
            ReviewManager.Instance.Request();
            iOSReviewRequest.Request();

            Assert.Equal(expected is null ? [] : [expected], h.Platform.OpenedUrls);
        }
    }

    /// <summary>
    /// Rows with a null expectation still carry the other platform's address, so they prove that
    /// the button does not fall back to it.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "https://play.example/dev", "https://apps.example/dev", "https://play.example/dev")]
    [InlineData(RuntimePlatform.Android, "", "https://apps.example/dev", null)]
    [InlineData(RuntimePlatform.IPhonePlayer, "https://play.example/dev", "https://apps.example/dev", "https://apps.example/dev")]
    [InlineData(RuntimePlatform.IPhonePlayer, "https://play.example/dev", "", null)]
    public void TheOtherAppsButtonOpensThePageOfTheRunningPlatform(RuntimePlatform platform, string androidUrl, string iosUrl, string? expected)
    {
        OtherAppButton? button = null;
        using var h = new GameHarness(
            new HarnessOptions { Platform = new FakePlatformServices { Platform = platform } },
            b => button = b.Create("OtherApps").AddComponent(new OtherAppButton().With("androidURL", androidUrl).With("iosURL", iosUrl)));

        button!.OnClicked();

        Assert.Equal(expected is null ? [] : [expected], h.Platform.OpenedUrls);
        // Tells an address that was never tried from one that was tried and refused.
        Assert.Empty(h.Platform.RefusedUrls);
    }

    [Fact]
    public void TheOtherAppsButtonHasWorkingStoreAddressesByDefault()
    {
        OtherAppButton? button = null;
        using var h = new GameHarness(b => button = b.Create("OtherApps").AddComponent(new OtherAppButton()));

        button!.OnClicked();
        // The platform changes between two clicks on the same button, so the address must be
        // chosen at click time.
        h.Platform.Platform = RuntimePlatform.IPhonePlayer;
        button.OnClicked();

        Assert.Equal(2, h.Platform.OpenedUrls.Count);
        Assert.All(h.Platform.OpenedUrls, url => Assert.StartsWith("https://", url));
    }
}

public class AdmobManagerTests
{
    [Fact]
    public void WithNoAdvertReadyBothShowOperationsCompleteBeforeTheyReturn()
    {
        using var h = new GameHarness(b => b.Create("Ads").AddComponent(new AdmobManager()));
        var calls = new List<string>();

        // No frame runs between these calls and the assertion, so a callback postponed to a later
        // frame would leave the list short. The reward callback receives false, which formats as
        // "False".
        AdmobManager.Instance.ShowInterstitial(() => calls.Add("interstitial"));
        AdmobManager.Instance.ShowRewardBasedVideo(rewarded => calls.Add($"reward {rewarded}"));

        Assert.Equal(["interstitial", "reward False"], calls);
    }

    [Fact]
    public void TheAdsManagerSurvivesSceneLoads()
    {
        AdmobManager? ads = null;
        // Each builder is one scene: the manager is created in scene 0, and loading scene 1 would
        // destroy it unless it had moved to KeptScene.
        using var h = new GameHarness(b => ads = b.Create("Ads").AddComponent(new AdmobManager()), b => b.Create("Next"));

        h.Runtime.LoadSceneNow(1);

        Assert.True(ads!.IsAlive);
        Assert.Same(ads, AdmobManager.Instance);
        Assert.Same(h.Runtime.KeptScene, ads.Element.Scene);
    }
}
