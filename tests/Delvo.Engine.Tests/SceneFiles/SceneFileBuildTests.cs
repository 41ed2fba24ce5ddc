/*
 * Loads good scene files through ContentFolder and compares the running scene with the YAML: tree,
 * transforms, field values, references, tap bindings and reloads. Most tests load the shared text
 * Good and look at one side of it, so a change to that text can move the expected values of
 * several tests. The loading path is the game's own: the YAML is written to a temporary folder,
 * listed as build index 0, and opened through GameSetup. One test opens with OpenLoading instead,
 * to see which pictures the host is asked to prepare.
 */
using System.Numerics;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Loader = Delvo.Engine.SceneFiles.SceneFileList;

namespace Delvo.Engine.Tests.SceneFiles;

/// <summary>A good scene file builds the tree, the components and every field, references included.</summary>
public sealed class SceneFileBuildTests : IDisposable
{
    /// <summary>
    /// Paths come in three forms here. 'Later' and '/Later' start at the roots, and './Child' or
    /// '../../Sibling' start at the element that holds the component. Panel names Later before the
    /// file reaches it, so references cannot be resolved while the elements are being read from top
    /// to bottom. The '~' entries are explicit nulls, which differ from fields left out.
    /// </summary>
    private const string Good = """
        name: Good Scene
        elements:
          - name: Panel
            size: [300, 200]
            position: [10, 20, 3]
            rotation: [0, 0, 15]
            scale: [2, 3]
            sortOrder: 2
            components:
              - Probe:
                  Count: 7
                  Speed: 1.5
                  Precise: 0.25
                  Flag: true
                  Label: hello
                  Mode: Busy
                  Offset: [1, 2]
                  Axis: [1, 2, 3]
                  Tint: "#ff000080"
                  Limit: ~
                  Ratio: 0.5
                  Art: art/a.svg
                  Face: fonts/f.otf
                  Target: ./Child
                  TargetImage: Later
                  Steps:
                    - { Name: first, Wait: 0.5 }
                    - { Name: second, At: ./Child/Grandchild }
                  StepArray: [{ Name: only, At: /Later }]
                  Elements: [Later, ./Child, ~]
                  Single: { Name: alone }
                  secret: 42
            children:
              - name: Child
                active: false
                children:
                  - name: Grandchild
                    rotation: 30
                    components:
                      - Pointer: { To: ../../Sibling, Owner: ../.. }
              - name: Sibling
          - name: Later
            size: [100, 100]
            position: [0, -300]
            components:
              - Image: { Picture: art/b.svg, Color: [1, 1, 1, 0.5] }
              - Button:
                  OnTap:
                    - { element: Panel, component: Probe, operation: Poke }
                    - { element: /Panel, component: Probe, operation: Poke }
              - DerivedProbe: { Shadowed: text, baseValue: 5 }
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one writes into a folder of
    /// its own, which Dispose then deletes.
    /// </summary>
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void Elements_get_their_tree_transforms_and_flags()
    {
        using var runtime = content.Load(Good);
        var scene = runtime.ActiveScene!;
        Assert.Equal("Good Scene", scene.Name);
        Assert.Equal(["Panel", "Later"], scene.Roots.Select(r => r.Name));

        var panel = runtime.Find("Panel")!;
        Assert.Equal(new Vector2(300, 200), panel.Size);
        Assert.Equal(new Vector3(10, 20, 3), panel.LocalPosition);
        // The file gives only two numbers, [2, 3]; the missing z scale becomes 1, not 0.
        Assert.Equal(new Vector3(2, 3, 1), panel.LocalScale);
        Assert.Equal(15f, panel.LocalEulerAngles.Z, 3);
        Assert.Equal(2, panel.SortOrder);
        Assert.Equal(["Child", "Sibling"], panel.Children.Select(c => c.Name));

        var child = runtime.Find("Panel/Child")!;
        Assert.False(child.ActiveSelf);
        Assert.True(runtime.Find("Panel/Sibling")!.ActiveInHierarchy);
        // Find reaches below an inactive element, and a single number as rotation is degrees about
        // z.
        Assert.Equal(30f, runtime.Find("Panel/Child/Grandchild")!.LocalEulerAngles.Z, 3);

        // Left out, the transform keeps the engine's defaults.
        var sibling = runtime.Find("Panel/Sibling")!;
        Assert.Equal(Vector3.Zero, sibling.LocalPosition);
        Assert.Equal(Vector3.One, sibling.LocalScale);
        Assert.Equal(Vector2.Zero, sibling.Size);
    }

    [Fact]
    public void Fields_of_every_kind_are_set_before_the_component_is_created()
    {
        using var runtime = content.Load(Good);
        var probe = runtime.Find("Panel")!.GetComponent<Probe>()!;
        Assert.Equal(7, probe.Count);
        // Both being 7 is the proof of order: had Count been written after creation, the value
        // kept from that moment would differ.
        Assert.Equal(7, probe.CountAtCreation);
        Assert.Equal(1.5f, probe.Speed);
        Assert.Equal(0.25, probe.Precise);
        Assert.True(probe.Flag);
        Assert.Equal("hello", probe.Label);
        Assert.Equal(ProbeMode.Busy, probe.Mode);
        Assert.Equal(new Vector2(1, 2), probe.Offset);
        Assert.Equal(new Vector3(1, 2, 3), probe.Axis);
        // The last two digits are alpha: hexadecimal 80 is 128, so 128 / 255, about 0.5.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), probe.Tint);
        // The code's own value is 5, as the test of left-out values shows, so null here means that
        // '~' was really written.
        Assert.Null(probe.Limit);
        Assert.Equal(0.5f, probe.Ratio);
        Assert.Equal(42, probe.Secret);
        Assert.Same(runtime.Pictures.Get("art/a.svg"), probe.Art);
        Assert.Same(runtime.Fonts.Get("fonts/f.otf"), probe.Face);
        Assert.Equal(0.5f, runtime.Find("Later")!.GetComponent<Image>()!.Alpha);
    }

    [Fact]
    public void References_resolve_forward_relative_and_inside_records()
    {
        using var runtime = content.Load(Good);
        var panel = runtime.Find("Panel")!;
        var later = runtime.Find("Later")!;
        var child = runtime.Find("Panel/Child")!;
        var grandchild = runtime.Find("Panel/Child/Grandchild")!;
        var probe = panel.GetComponent<Probe>()!;

        Assert.Same(child, probe.Target);
        // The file names only the element; the field's type decides that its Image is what gets
        // assigned.
        Assert.Same(later.GetComponent<Image>(), probe.TargetImage);
        // An empty entry keeps its place as null, so the positions after it do not shift.
        Assert.Equal(new Element?[] { later, child, null }, probe.Elements);

        Assert.Equal(["first", "second"], probe.Steps.Select(s => s.Name));
        Assert.Equal(0.5f, probe.Steps[0].Wait);
        Assert.Null(probe.Steps[0].At);
        Assert.Same(grandchild, probe.Steps[1].At);
        var only = Assert.Single(probe.StepArray);
        Assert.Equal("only", only.Name);
        Assert.Same(later, only.At);
        Assert.Equal("alone", probe.Single!.Name);

        var pointer = grandchild.GetComponent<Pointer>()!;
        // From Grandchild, '..' is Child and '../..' is Panel, so '../../Sibling' is
        // Panel/Sibling, and Owner's '../..' ends at Panel, whose Probe is assigned.
        Assert.Same(runtime.Find("Panel/Sibling"), pointer.To);
        Assert.Same(probe, pointer.Owner);
    }

    [Fact]
    public void Values_left_out_keep_what_the_code_gives_them()
    {
        using var runtime = content.Load("""
            name: Defaults
            elements:
              - name: A
                components:
                  - Probe: { Count: 1 }
                  - Image
                  - Text
            """);
        var a = runtime.Find("A")!;
        var probe = a.GetComponent<Probe>()!;
        Assert.Equal("unset", probe.Label);
        Assert.Equal(5, probe.Limit);
        Assert.Equal(Color.White, probe.Tint);
        // A list left out keeps the entry made in code, while a list given replaces it: Good
        // yields just 'first' and 'second', not three steps.
        Assert.Equal(["as constructed"], probe.Steps.Select(s => s.Name));
        Assert.Null(probe.Target);
        Assert.Equal(-1, probe.Secret);
        var image = a.GetComponent<Image>()!;
        Assert.True(image.BlocksTaps);
        Assert.Null(image.Picture);
        Assert.Equal(32f, a.GetComponent<Text>()!.FontSize);
    }

    [Fact]
    public void The_most_derived_member_of_a_name_wins_and_base_members_are_reachable()
    {
        using var runtime = content.Load(Good);
        var derived = runtime.Find("Later")!.GetComponent<DerivedProbe>()!;
        // Derived and base class both have a member of this name. The text goes to the derived
        // one, and the base one keeps its 1.
        Assert.Equal("text", derived.Shadowed);
        Assert.Equal(1, derived.BaseShadowed);
        Assert.Equal(5, derived.BaseValue);
    }

    [Fact]
    public void A_tap_on_the_button_calls_its_bound_operations()
    {
        using var runtime = content.Load(Good);
        var later = runtime.Find("Later")!;
        var button = later.GetComponent<Button>()!;
        var probe = runtime.Find("Panel")!.GetComponent<Probe>()!;
        // 'Panel' and '/Panel' name the same element, yet both bindings are kept, so one tap pokes
        // twice.
        Assert.Equal(["Panel:Probe.Poke", "Panel:Probe.Poke"], button.OnTap.Select(b => b.ToString()));

        runtime.Step(1 / 60f);
        // Later is 100 x 100 at (0, -300) from the canvas centre: the canvas point (375, 967) is its middle.
        runtime.Input.Tap(new Vector2(375, 967));
        runtime.Step(1 / 60f);
        Assert.Equal(2, probe.Pokes);

        // This point is 67 above the middle of Later, whose half height is 50, so the tap misses
        // and the count stays at 2.
        runtime.Input.Tap(new Vector2(375, 900));
        runtime.Step(1 / 60f);
        Assert.Equal(2, probe.Pokes);
    }

    [Fact]
    public void Each_load_makes_fresh_components_and_records()
    {
        using var runtime = content.Load(Good);
        var first = runtime.Find("Panel")!.GetComponent<Probe>()!;
        // The scene list has one entry, so index 0 loads the same scene again while the test still
        // holds the old component to compare with.
        runtime.LoadSceneNow(0);
        var second = runtime.Find("Panel")!.GetComponent<Probe>()!;
        Assert.NotSame(first, second);
        Assert.NotSame(first.Steps, second.Steps);
        Assert.NotSame(first.Steps[0], second.Steps[0]);
        Assert.False(first.IsAlive);
    }

    /// <summary>An image shown, one hidden, and a picture a component only names (as a table of pictures does).</summary>
    private const string Opening = """
        name: Opening
        elements:
          - name: Shown
            components:
              - Image: { Picture: art/b.svg }
              - Probe: { Art: art/a.svg }
          - name: Hidden
            active: false
            children:
              - name: Inside
                components:
                  - Image: { Picture: art/c.svg }
        """;

    [Fact]
    public async Task A_load_off_the_main_thread_hands_the_host_the_pictures_its_shown_images_draw()
    {
        // The folder does not come with c.svg, and a picture that does not exist is a scene
        // problem, so it is written before the load.
        content.Picture("art/c.svg", 10, 10).Scene(Opening);
        IReadOnlyList<string>? asked = null;
        using var runtime = new GameSetup
        {
            ContentDir = content.Dir,
            Scenes = Loader.LoadSceneList(content.Dir, ContentFolder.Registry),
            Diagnostics = TextWriter.Null,
            PreparePictures = (names, _) =>
            {
                asked = names;
                return Task.CompletedTask;
            },
        }.OpenLoading(null, out var started);
        var load = started!;
        // The time limit turns a preparation that never finishes into a failed test instead of a
        // hanging run.
        await load.Preparation!.WaitAsync(TimeSpan.FromSeconds(30));
        runtime.Step(1 / 60f);
        Assert.True(load.IsDone);
        Assert.Null(load.Error);
        // The rest are got ready as the game comes near them (or drawn when first needed).
        Assert.Equal(["art/b.svg"], asked);
        // The hidden branch is built all the same; only its picture was left out of the request.
        Assert.NotNull(runtime.Find("Hidden/Inside"));
    }

    [Fact]
    public void A_scene_file_names_its_scene_before_it_is_read()
    {
        content.Scene(Good);
        // No runtime is opened and Prepare is not called here; the name must already be known from
        // loading the list.
        var list = Loader.LoadSceneList(content.Dir, ContentFolder.Registry);
        Assert.Equal("Good Scene", list[0].Name);
    }
}
