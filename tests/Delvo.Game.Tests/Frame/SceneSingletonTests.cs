/*
 * Tests how managers are found, made and lost, and how an EventButton passes on a tap. GameHarness
 * takes one builder for each scene, starts with the first, and LoadSceneNow(1) moves to the
 * second. Creation steps wait until a scene is fully built, but run at once for a component
 * attached later, and several tests turn on that difference. The probe classes stand for the two
 * lifetimes: SceneProbe goes with its scene, KeptProbe moves to the kept scene.
 */
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.Progress;
using Delvo.Game.Services;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Frame;

/// <summary>A manager that lives and dies with its scene.</summary>
public sealed class SceneProbe : SceneSingleton<SceneProbe>
{
    /// <summary>
    /// Counts the runs of OnCreated, so a test can tell that the step ran exactly once.
    /// </summary>
    public int CreationSteps;

    protected override void OnCreated()
    {
        // Cleared ahead of the base step, so that step already sees a manager that belongs to its
        // scene. Left at its default, as in KeptProbe, the manager would end up in the kept scene.
        dontDestroyObject = false;
        base.OnCreated();
        CreationSteps++;
    }
}

/// <summary>A manager that keeps the default and survives scene loads.</summary>
public sealed class KeptProbe : SceneSingleton<KeptProbe>;

/// <summary>Looks the probe manager up in its own creation step.</summary>
public sealed class Looker : Component
{
    public SceneProbe? Found;

    protected override void OnCreated() => Found = SceneProbe.Instance;
}

public sealed class PlainThing : Singleton<PlainThing>
{
    /// <summary>
    /// Private, so other code cannot make a second one with new and has to go through Instance.
    /// </summary>
    private PlainThing()
    {
    }
}

public class SceneSingletonTests
{
    [Fact]
    public void ALookupReturnsTheManagerPlacedInTheSceneEveryTime()
    {
        SceneProbe? placed = null;
        // The element is inactive, yet its manager is registered before any lookup and has had its
        // creation step.
        using var h = new GameHarness(b => placed = b.Create("Hidden", active: false).AddComponent(new SceneProbe()));

        Assert.True(SceneProbe.Exists());
        Assert.Same(placed, SceneProbe.Instance);
        Assert.Same(placed, SceneProbe.Instance);
        Assert.Equal(1, placed!.CreationSteps);
    }

    [Fact]
    public void ALookupWithNoManagerAnywhereMakesABareOneNamedAfterItsClass()
    {
        using var h = new GameHarness(b => b.Create("Empty"));

        // Exists only asks; it is Instance that makes the missing manager, so the order of these
        // three lines matters.
        Assert.False(DataManager.Exists());
        var data = DataManager.Instance;
        Assert.True(DataManager.Exists());
        Assert.Equal("DataManager", data.Element.Name);
        Assert.Same(h.Runtime.ActiveScene, data.Element.Scene);
        // Its creation step ran on attaching: the progress is there.
        Assert.True(h.Store.KeyExists("is_data_created"));

        // This manager is made in the same way but lands in the kept scene, where DataManager
        // stays in the active one.
        Assert.False(AdmobManager.Exists());
        var ads = AdmobManager.Instance;
        Assert.Equal("AdmobManager", ads.Element.Name);
        Assert.Same(h.Runtime.KeptScene, ads.Element.Scene);
    }

    [Fact]
    public void ASecondManagerDestroysItsOwnElementAndTheFirstStaysRegistered()
    {
        SceneProbe? first = null;
        using var h = new GameHarness(b =>
        {
            first = b.Create("First").AddComponent(new SceneProbe());
            var second = b.Create("Second");
            second.AddComponent(new SceneProbe());
            b.Create("Child", second);
        });

        Assert.Null(h.Runtime.Find("Second"));
        Assert.Same(first, SceneProbe.Instance);

        // With the scene already running, the creation step runs inside AddComponent, so the copy
        // and its element are gone by the time the call returns.
        var late = h.Runtime.CreateElement("Late");
        var copy = late.AddComponent(new SceneProbe());
        Assert.True(late.IsDestroyed);
        Assert.False(copy.IsAlive);
        Assert.Same(first, SceneProbe.Instance);
    }

    [Fact]
    public void AManagerFoundBeforeItsCreationStepKeepsItsRegistration()
    {
        Looker? looker = null;
        SceneProbe? placed = null;
        using var h = new GameHarness(b =>
        {
            // The Looker is created before the manager, so its lookup finds the manager ahead of
            // the manager's own creation step. That step must then recognise itself as the
            // registered one; taking itself for a second manager, it would destroy its element.
            looker = b.Create("Looker").AddComponent(new Looker());
            placed = b.Create("Manager").AddComponent(new SceneProbe());
        });

        Assert.Same(placed, looker!.Found);
        Assert.False(placed!.Element.IsDestroyed);
        Assert.Equal(1, placed.CreationSteps);
        Assert.Same(placed, SceneProbe.Instance);
    }

    [Fact]
    public void UnloadingTheSceneUnregistersAManagerThatLivesWithIt()
    {
        SceneProbe? placed = null;
        using var h = new GameHarness(b => placed = b.Create("Manager").AddComponent(new SceneProbe()), b => b.Create("Other"));
        Assert.True(SceneProbe.Exists());

        h.Runtime.LoadSceneNow(1);

        Assert.False(placed!.IsAlive);
        Assert.False(SceneProbe.Exists());
        // With the old manager unregistered, the lookup makes a new one in the scene that is now
        // active.
        var next = SceneProbe.Instance;
        Assert.NotSame(placed, next);
        Assert.Same(h.Runtime.ActiveScene, next.Element.Scene);
    }

    [Fact]
    public void AKeptManagerSurvivesLoadsAndACopyInALaterSceneDestroysItself()
    {
        KeptProbe? first = null;
        using var h = new GameHarness(
            b => first = b.Create("Kept").AddComponent(new KeptProbe()),
            b => b.Create("Copy").AddComponent(new KeptProbe()));

        // The second scene brings its own KeptProbe, which meets the registered survivor and
        // removes its element, Copy.
        h.Runtime.LoadSceneNow(1);

        Assert.True(first!.IsAlive);
        Assert.Same(h.Runtime.KeptScene, first.Element.Scene);
        Assert.Null(h.Runtime.Find("Copy"));
        Assert.Same(first, KeptProbe.Instance);
    }

    [Fact]
    public void ThePlainSingletonMakesItsOneInstanceOnDemand()
    {
        // This holds only while nothing has used PlainThing earlier in the run, so no other test
        // should touch it.
        Assert.False(PlainThing.Exists());
        var thing = PlainThing.Instance;
        Assert.True(PlainThing.Exists());
        Assert.Same(thing, PlainThing.Instance);
    }
}

public class EventButtonTests
{
    private sealed class Receiver
    {
        public List<EventButton> Calls { get; } = [];

        public void Handle(EventButton button) => Calls.Add(button);
    }

    private static GameHarness Button(out EventButton button)
    {
        // A lambda cannot assign an out parameter, so the button goes through a local. The harness
        // has to run the builder before its constructor returns, or the local would still be null
        // below.
        EventButton? made = null;
        var h = new GameHarness(b =>
        {
            var e = b.Create("Spot");
            e.Size = new System.Numerics.Vector2(100, 100);
            e.AddComponent(new Image());
            made = e.AddComponent(new EventButton().With("clickSound", "click"));
            e.BindTap(made, made.OnClicked);
        });
        button = made!;
        return h;
    }

    [Fact]
    public void AHandlerSubscribedTwiceRunsTwicePerTapAndOneUnsubscribeLeavesOne()
    {
        using var h = Button(out var button);
        var receiver = new Receiver();
        button.Clicked += receiver.Handle;
        button.Clicked += receiver.Handle;

        h.Tap(button);
        Assert.Equal([button, button], receiver.Calls);

        // A handler made afresh from the same receiver and operation is the same handler.
        button.Clicked -= new EventButton.ClickHandler(receiver.Handle);
        h.Tap(button);
        // Two calls from the first tap and one from the second.
        Assert.Equal(3, receiver.Calls.Count);
    }

    [Fact]
    public void ATapWithNoHandlerDoesNothingAndTheButtonPlaysNoSoundItself()
    {
        using var h = Button(out var button);
        var receiver = new Receiver();
        button.Clicked += receiver.Handle;
        button.Clicked -= receiver.Handle;
        // The second removal finds no handler left and changes nothing.
        button.Clicked -= receiver.Handle;

        h.Tap(button);

        Assert.Empty(receiver.Calls);
        // The button carries the name of its sound, but a tap alone does not play it.
        Assert.Empty(h.PlayedSounds);
        Assert.Equal("click", button.ClickSound);
    }

    [Fact]
    public void AButtonOfAnInactiveViewReachesNoHandler()
    {
        var scene = new MainScene();
        using var h = new GameHarness(scene.Build);
        h.Tap(scene.Continue);
        h.Tap(scene.Spots[0]);
        // Shows that the spot does reach its handler while its view is open; without this, the
        // empty log at the end would prove nothing.
        Assert.Contains("R0.tap", scene.Log);

        h.Tap(scene.Left);
        scene.Log.Clear();
        // The hidden view has let go of its button: even a direct raise reaches nobody.
        scene.Spots[0].GetComponent<EventButton>()!.OnClicked();

        Assert.Empty(scene.Log);
    }
}
