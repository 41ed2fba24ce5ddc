/*
 * Checks where taps land: which of several overlapping elements takes one, what blocks it, and
 * when the button's Tapped is raised. Overlap builds the shared scene and returns the list that
 * its buttons write their names to; its extra callback adds further elements. Tests send input
 * through Runtime.Input, run a frame and compare the list, or ask HitTest and TapReachesButton
 * directly.
 */
using System.Numerics;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Engine.Tests.Core;

public class TapTests
{
    /// <summary>Two overlapping 200 × 200 buttons at the canvas centre: Back drawn first, Front on top.</summary>
    private static Harness Overlap(out List<string> taps, Action<SceneBuilder>? extra = null)
    {
        // A lambda cannot capture an out parameter, so the buttons write to this local, which is
        // the same list.
        var log = new List<string>();
        taps = log;
        return new Harness(b =>
        {
            var panel = b.Create("Panel");
            panel.Size = new Vector2(750, 1334);
            panel.AddComponent(new GroupFader());
            // Both buttons have the same size and place, so only their creation order decides
            // which is on top.
            foreach (var name in new[] { "Back", "Front" })
            {
                var e = b.Create(name, panel);
                e.Size = new Vector2(200, 200);
                e.AddComponent(new Image());
                var button = e.AddComponent(new Button());
                button.Tapped += () => log.Add(name);
            }
            // Runs after the panel is filled, so the callback can find "Panel/Front" and build
            // under it.
            extra?.Invoke(b);
        });
    }

    /// <summary>
    /// Half of the 750 × 1334 that the panel and the cover span.
    /// </summary>
    private static readonly Vector2 Centre = new(375, 667);

    [Fact]
    public void TheTopmostBlockingImageTakesTheTap()
    {
        using var h = Overlap(out var taps);
        h.Runtime.Input.Tap(Centre);
        h.Frames(1);
        Assert.Equal(["Front"], taps);
    }

    [Fact]
    public void AnImageThatDoesNotBlockTapsLetsThemThroughAndAHiddenOneIsIgnored()
    {
        using var h = Overlap(out var taps);
        h.Find("Panel/Front").GetComponent<Image>()!.BlocksTaps = false;
        h.Runtime.Input.Tap(Centre);
        h.Frames(1);
        // Blocking is turned on again so that only the hidden state can explain the second tap
        // reaching Back.
        h.Find("Panel/Front").GetComponent<Image>()!.BlocksTaps = true;
        h.Find("Panel/Front").SetActive(false);
        h.Runtime.Input.Tap(Centre);
        h.Frames(1);
        Assert.Equal(["Back", "Back"], taps);
    }

    [Fact]
    public void ANonInteractableFaderAboveSwallowsTheTapInsteadOfPassingItOn()
    {
        using var h = Overlap(out var taps);
        h.Find("Panel").GetComponent<GroupFader>()!.Interactable = false;
        h.Runtime.Input.Tap(Centre);
        h.Frames(1);
        Assert.Empty(taps);
        var target = h.Runtime.Input.HitTest(Centre);
        // The fader leaves Front in the hit test and only keeps it from firing, which is why the
        // tap does not fall through to Back.
        Assert.Equal("Front", target.Hit?.Name);
        Assert.False(target.Fires);
        Assert.False(h.Runtime.Input.TapReachesButton(h.Find("Panel/Front")));
    }

    [Fact]
    public void ACoverAboveEverythingBlocksTapsWhileItBlocksAndNotAfter()
    {
        using var h = Overlap(out var taps, b =>
        {
            var cover = b.Create("Cover");
            cover.Size = new Vector2(750, 1334);
            cover.SortOrder = 10;
            // The cover has an image but no button, so a tap it takes raises nothing.
            cover.AddComponent(new Image { Color = Color.Black });
        });
        h.Runtime.Input.Tap(Centre);
        h.Frames(1);
        Assert.Empty(taps);
        h.Find("Cover").GetComponent<Image>()!.BlocksTaps = false;
        h.Runtime.Input.Tap(Centre);
        h.Frames(1);
        Assert.Equal(["Front"], taps);
    }

    [Fact]
    public void PressAndReleaseOverDifferentButtonsIsNoTap()
    {
        using var h = Overlap(out var taps, b =>
        {
            var side = b.Create("Side");
            // Side's centre is at x = 375 + 250 = 625 and it spans 575 to 675, clear of Front,
            // which ends at 475. The release below lands on that centre.
            side.LocalPosition = new Vector3(250, 0, 0);
            side.Size = new Vector2(100, 100);
            side.AddComponent(new Image());
            side.AddComponent(new Button());
        });
        h.Runtime.Input.PointerDown(Centre);
        h.Runtime.Input.PointerUp(Centre + new Vector2(250, 0));
        h.Frames(1);
        Assert.Empty(taps);
    }

    [Fact]
    public void AChildWithoutAButtonPassesItsTapToTheButtonAbove()
    {
        using var h = Overlap(out var taps, b =>
        {
            // Lies over the middle of Front with an image that blocks taps, so it is the element
            // hit, and the tap has to climb to its parent's button.
            var label = b.Create("Label", b.Scene.Find("Panel/Front"));
            label.Size = new Vector2(50, 50);
            label.AddComponent(new Image());
        });
        h.Runtime.Input.Tap(Centre);
        h.Frames(1);
        Assert.Equal(["Front"], taps);
        Assert.True(h.Runtime.Input.TapReachesButton(h.Find("Panel/Front/Label")));
    }

    /// <summary>
    /// The square reaches 100 from the centre on each axis, so (470, 760), at 95 and 93, is inside.
    /// Turned by 45 degrees it holds points whose two distances add up to at most about 141: 95 +
    /// 93 = 188 is outside, while 0 + 133 is inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 375f, 667f, true)]
    [InlineData(0f, 470f, 760f, true)]
    [InlineData(45f, 470f, 760f, false)] // the corner of the square, outside once it is turned
    [InlineData(45f, 375f, 800f, true)]  // inside the turned diamond's lower tip
    public void HitTestingFollowsRotation(float degrees, float x, float y, bool hit)
    {
        using var h = Overlap(out _);
        h.Find("Panel/Back").SetActive(false);
        h.Find("Panel/Front").LocalEulerAngles = new Vector3(0, 0, degrees);
        Assert.Equal(hit, h.Runtime.Input.HitTest(new Vector2(x, y)).Hit?.Name == "Front");
    }

    [Fact]
    public void TheBackKeyIsDownForOneFrameOnly()
    {
        using var h = Overlap(out _);
        h.Runtime.Input.PressBack();
        h.Frames(1);
        Assert.True(h.Runtime.Input.BackKeyDown);
        h.Frames(1);
        Assert.False(h.Runtime.Input.BackKeyDown);
    }
}
