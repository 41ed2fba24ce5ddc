/*
 * Pins down the order in which component steps run when elements are created, shown, hidden,
 * destroyed or carried across scene loads. Recorder components append entries such as A.created or
 * A.on to a shared list, and the tests compare that list with the expected sequence, often after
 * clearing what the first load logged. A component goes through created, on, first and then frame,
 * with off on deactivation and destroyed at the end. The Harness takes one builder per scene, and
 * their order gives the build indexes.
 */
using Delvo.Engine.Scenes;

namespace Delvo.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Drops the entries of one step, by default frame. The scene load test passes none, which
    /// matches no step in its log, so the whole list including Fader.frame is compared.
    /// </summary>
    private static List<string> Steps(List<string> log, string except = "frame") => log.Where(s => !s.EndsWith("." + except)).ToList();

    [Fact]
    public void EveryComponentIsCreatedBeforeAnyIsActivatedOrRuns()
    {
        var log = new List<string>();
        using var h = new Harness(b =>
        {
            var a = b.Create("A");
            a.AddComponent(new Recorder { Log = log });
            var c = b.Create("C", a);
            c.AddComponent(new Recorder { Log = log });
            var hidden = b.Create("Hidden", active: false);
            hidden.AddComponent(new Recorder { Log = log });
        });
        // Hidden gets its creation step although it is inactive, but no activation.
        Assert.Equal(["A.created", "C.created", "Hidden.created", "A.on", "C.on"], log);

        h.Frames(1);
        // The frame makes two passes: the first runs go through the whole scene before the first
        // frame step.
        Assert.Equal(["A.created", "C.created", "Hidden.created", "A.on", "C.on", "A.first", "C.first", "A.frame", "C.frame"], log);
    }

    [Fact]
    public void ShowingAndHidingRunActivationStepsInHierarchyOrder()
    {
        var log = new List<string>();
        using var h = new Harness(b =>
        {
            var parent = b.Create("Parent", active: false);
            parent.AddComponent(new Recorder { Log = log });
            var child = b.Create("Child", parent);
            child.AddComponent(new Recorder { Log = log });
            var grandchild = b.Create("Grandchild", child);
            grandchild.AddComponent(new Recorder { Log = log });
            var hiddenChild = b.Create("HiddenChild", parent, active: false);
            hiddenChild.AddComponent(new Recorder { Log = log });
        });
        log.Clear();
        var parent = h.Find("Parent");

        parent.SetActive(true);
        // HiddenChild stays out because its own flag is still off.
        Assert.Equal(["Parent.on", "Child.on", "Grandchild.on"], log);
        Assert.False(h.Find("Parent/HiddenChild").ActiveInHierarchy);

        log.Clear();
        parent.SetActive(false);
        Assert.Equal(["Parent.off", "Child.off", "Grandchild.off"], log);
        // Hiding a parent changes the child's ActiveInHierarchy but not its own ActiveSelf flag,
        // so the child comes back when the parent is shown.
        Assert.True(h.Find("Parent/Child").ActiveSelf);
        Assert.False(h.Find("Parent/Child").ActiveInHierarchy);

        log.Clear();
        parent.SetActive(false);
        Assert.Empty(log);
    }

    [Fact]
    public void FirstRunWaitsUntilTheElementIsActiveAndHappensOnce()
    {
        var log = new List<string>();
        using var h = new Harness(b => b.Create("Late", active: false).AddComponent(new Recorder { Log = log }));
        h.Frames(3);
        Assert.Equal(["Late.created"], log);

        h.Find("Late").SetActive(true);
        h.Frames(1);
        // Hiding and showing again repeats off and on, but not first.
        h.Find("Late").SetActive(false);
        h.Find("Late").SetActive(true);
        h.Frames(1);
        Assert.Equal(["Late.created", "Late.on", "Late.first", "Late.frame", "Late.off", "Late.on", "Late.frame"], log);
    }

    [Fact]
    public void AComponentAttachedLaterIsCreatedAtOnceThenActivatedAndRunsBeforeItsFirstFrame()
    {
        var log = new List<string>();
        using var h = new Harness(b => b.Create("Host"));
        h.Frames(2);

        var recorder = h.Find("Host").AddComponent(new Recorder { Log = log });
        // Once the scene has started, both steps run inside AddComponent; first waits for the next
        // frame.
        Assert.Equal(["Host.created", "Host.on"], log);
        h.Frames(1);
        Assert.Equal(["Host.created", "Host.on", "Host.first", "Host.frame"], log);
        Assert.True(recorder.IsAlive);
    }

    [Fact]
    public void ACreatedElementWithAComponentIsFoundAndItsCreationStepRunsInsideTheAttach()
    {
        using var h = new Harness(b => b.Create("Root"));
        Assert.Null(h.Runtime.FindComponent<Recorder>());
        var e = h.Runtime.CreateElement("Manager");
        var created = false;
        // The flag is set by the time AddComponent returns, so a caller can use what the creation
        // step set up.
        var r = e.AddComponent(new Recorder { OnCreatedAction = () => created = true });
        Assert.True(created);
        Assert.Same(r, h.Runtime.FindComponent<Recorder>());
        Assert.Equal("Manager", e.Path);
        Assert.Same(h.Runtime.ActiveScene, e.Scene);
    }

    [Fact]
    public void DestroyingAnElementDeactivatesThenDestroysItsComponentsAndTheyAreNoLongerFound()
    {
        var log = new List<string>();
        using var h = new Harness(b =>
        {
            var a = b.Create("A");
            a.AddComponent(new Recorder { Log = log });
            b.Create("B", a).AddComponent(new Recorder { Log = log });
        });
        // Held in variables because lookups no longer return them once destroyed.
        var a = h.Find("A");
        var recorder = a.GetComponent<Recorder>()!;
        log.Clear();

        h.Runtime.Destroy(a);
        // The whole subtree is deactivated before the first component is destroyed, so B is still
        // undestroyed when A's off step runs.
        Assert.Equal(["A.off", "B.off", "A.destroyed", "B.destroyed"], log);
        Assert.False(recorder.IsAlive);
        Assert.True(a.IsDestroyed);
        Assert.Null(h.Runtime.Find("A"));
        Assert.Null(h.Runtime.FindComponent<Recorder>(includeInactive: true));
        h.Frames(1);
        Assert.DoesNotContain(log, s => s.EndsWith(".frame"));
    }

    [Fact]
    public void AComponentThatDestroysItsOwnElementDuringCreationNeverActivates()
    {
        var log = new List<string>();
        using var h = new Harness(b =>
        {
            b.Create("First").AddComponent(new Recorder { Log = log });
            var second = b.Create("Second");
            var r = new Recorder { Log = log };
            r.OnCreatedAction = () => r.Runtime.Destroy(r.Element);
            second.AddComponent(r);
        });
        // Second has no off entry because it was not yet activated when it was destroyed.
        Assert.Equal(["First.created", "Second.created", "Second.destroyed", "First.on"], log);
        Assert.Null(h.Runtime.Find("Second"));
    }

    [Fact]
    public void DisablingAComponentDeactivatesItWithoutTouchingItsElement()
    {
        var log = new List<string>();
        using var h = new Harness(b => b.Create("A").AddComponent(new Recorder { Log = log }));
        var r = h.Find("A").GetComponent<Recorder>()!;
        log.Clear();
        r.Enabled = false;
        // Runs while the component is disabled, so the missing A.frame shows that it is skipped.
        h.Frames(1);
        r.Enabled = true;
        Assert.Equal(["A.off", "A.on"], log);
        Assert.True(h.Find("A").ActiveInHierarchy);
    }

    [Fact]
    public void LoadingASceneReplacesTheOldOneButKeepsElementsMarkedToSurvive()
    {
        var log = new List<string>();
        using var h = new Harness(
            b =>
            {
                b.Create("Fader").AddComponent(new Recorder { Log = log });
                b.Create("Title").AddComponent(new Recorder { Log = log });
            },
            b => b.Create("Main").AddComponent(new Recorder { Log = log }));
        h.Runtime.KeepAcrossLoads(h.Find("Fader"));
        h.Frames(1);
        log.Clear();

        h.Runtime.LoadScene(1);
        // LoadScene just queues the switch; the old scene stays until the next frame.
        Assert.NotNull(h.Runtime.Find("Title"));
        h.Frames(1);

        Assert.Equal(1, h.Runtime.ActiveScene!.BuildIndex);
        Assert.Null(h.Runtime.Find("Title"));
        Assert.NotNull(h.Runtime.Find("Main"));
        Assert.NotNull(h.Runtime.Find("Fader"));
        Assert.Same(h.Runtime.KeptScene, h.Find("Fader").Scene);
        // The old scene is torn down before the new one is created, and Main gets its first run in
        // the same frame as the switch. Fader, being kept, passes through without off or on.
        Assert.Equal(["Title.off", "Title.destroyed", "Main.created", "Main.on", "Main.first", "Fader.frame", "Main.frame"], Steps(log, "none"));
    }

    [Fact]
    public void AnAsyncLoadSwitchesScenesInALaterFrameAndASequenceCanWaitForIt()
    {
        using var h = new Harness(b => b.Create("Loading"), b => b.Create("Main"));
        var load = h.Runtime.LoadSceneAsync(1);
        var waited = false;
        var host = h.Find("Loading").AddComponent<Recorder>();
        // The sequence runs on a component of the scene being replaced, so its element has to be
        // kept or it would be destroyed before the wait ends.
        h.Runtime.KeepAcrossLoads(host.Element);
        host.StartSequence(WaitFor(load, () => waited = true));

        for (var i = 0; i < 600 && !load.IsDone; i++)
        {
            Thread.Sleep(1);
            h.Frames(1);
        }
        // One more frame gives the sequence a chance to resume after the load is done.
        h.Frames(1);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.True(waited);
        Assert.NotNull(h.Runtime.Find("Main"));

        static System.Collections.IEnumerator WaitFor(SceneLoad load, Action done)
        {
            yield return load;
            done();
        }
    }

    [Fact]
    public void ACreationStepThatShowsOrAttachesThingsDoesNotActivateAnythingBeforeTheRestIsCreated()
    {
        var log = new List<string>();
        using var h = new Harness(b =>
        {
            var first = b.Create("First");
            var hidden = b.Create("Hidden", active: false);
            hidden.AddComponent(new Recorder { Log = log });
            var r = new Recorder { Log = log };
            r.OnCreatedAction = () =>
            {
                // Showing Hidden and attaching to Made would activate at once in a running scene;
                // here the activations are held back until Last has been created too.
                hidden.SetActive(true);
                var made = r.Runtime.CreateElement("Made");
                made.AddComponent(new Recorder { Log = log });
            };
            first.AddComponent(r);
            b.Create("Last").AddComponent(new Recorder { Log = log });
        });
        var created = log.FindLastIndex(s => s.EndsWith(".created"));
        var firstActivation = log.FindIndex(s => s.EndsWith(".on"));
        // The last creation must come before the first activation. A log without activations gives
        // index -1 and fails as well.
        Assert.True(created < firstActivation, string.Join(", ", log));
        Assert.Contains("Hidden.on", log);
        Assert.Contains("Made.on", log);
        Assert.Contains("Last.created", log);
    }

    [Fact]
    public void AComponentAttachedToAKeptElementWhileASceneLoadsIsCreatedWithThatScene()
    {
        var log = new List<string>();
        // Set by the first builder and used by the second, which runs during the load.
        Element? kept = null;
        using var h = new Harness(
            b => kept = b.Create("Kept"),
            b =>
            {
                b.Create("Main");
                kept!.AddComponent(new Recorder { Log = log, Label = "Late" });
            });
        h.Runtime.KeepAcrossLoads(kept!);
        h.Runtime.LoadSceneNow(1);
        // LoadSceneNow finishes within the call, so both steps are logged without running a frame.
        Assert.Equal(["Late.created", "Late.on"], log);
    }

    [Fact]
    public void ALaterLoadReplacesAnEarlierOneWhichEndsAsDoneWithTheReason()
    {
        using var h = new Harness(b => b.Create("A"), b => b.Create("B"), b => b.Create("C"));
        var first = h.Runtime.LoadSceneAsync(1);
        h.Runtime.LoadScene(2);
        // The replaced load ends at the LoadScene call, before a frame runs, so code waiting on
        // IsDone is not left hanging; Error holds the reason.
        Assert.True(first.IsDone);
        Assert.Contains("replaced", first.Error!.Message);
        h.Frames(2);
        Assert.Equal(2, h.Runtime.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void LoadingAnUnknownBuildIndexSaysWhichIndexAndHowManyScenesThereAre()
    {
        using var h = new Harness(b => b.Create("Only"));
        // The index is checked in the call itself, not in the later frame where the switch would
        // happen. With one scene the valid index is 0.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => h.Runtime.LoadScene(3));
        Assert.Contains("build index 3", e.Message);
        Assert.Contains("has 1", e.Message);
    }
}
