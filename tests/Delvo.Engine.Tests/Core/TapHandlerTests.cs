/*
 * Checks which methods a tap on a button calls. The first tests build a "Spot" element with an
 * image, a button and handler components, tap it through the harness, and read what the components
 * recorded. The last one skips the scene and asks TapHandlers.Describe directly what a type
 * declares, or why its declaration cannot be used.
 */
using System.Numerics;
using Delvo.Engine.Scenes;
using Delvo.Engine.Tests.SceneFiles;
using Delvo.Engine.UI;

namespace Delvo.Engine.Tests.Core;

/// <summary>A button hands its tap to the tap handlers on its own element unless OnTap names other operations.</summary>
public sealed class TapHandlerTests
{
    /// <summary>
    /// The image gives the tap something to hit. The order in which fill adds components is the
    /// component order the handlers are called in.
    /// </summary>
    private static Harness Scene(Action<Element> fill) => new(b =>
    {
        var e = b.Create("Spot");
        e.Size = new Vector2(200, 200);
        e.AddComponent(new Image());
        fill(e);
    });

    [Fact]
    public void Without_OnTap_every_tap_handler_on_the_element_is_called_in_component_order_then_Tapped()
    {
        var log = new List<string>();
        Knob knob = null!;
        Bell bell = null!;
        using var h = Scene(e =>
        {
            var button = e.AddComponent(new Button());
            bell = e.AddComponent(new Bell());
            knob = e.AddComponent(new SpringKnob());
            // The text is put together when Tapped is raised, so it proves that both handlers had
            // already run by then.
            button.Tapped += () => log.Add($"tapped after {bell.Rings} ring and {string.Join(",", knob.Log)}");
        });

        h.Tap("Spot");

        Assert.Equal(1, bell.Rings);
        Assert.Equal(["spring"], knob.Log);
        Assert.Equal(["tapped after 1 ring and spring"], log);
    }

    [Fact]
    public void OnTap_replaces_the_tap_handlers_of_the_element()
    {
        Knob knob = null!;
        Bell elsewhere = null!;
        using var h = new Harness(b =>
        {
            var other = b.Create("Other");
            // This bell sits on another element, so it can ring only through the binding and not
            // as a handler of the tapped one.
            elsewhere = other.AddComponent(new Bell());
            var e = b.Create("Spot");
            e.Size = new Vector2(200, 200);
            e.AddComponent(new Image());
            var button = e.AddComponent(new Button());
            knob = e.AddComponent(new Knob());
            button.OnTap.Add(new TapBinding(elsewhere, nameof(Bell.Ring), elsewhere.Ring));
            button.OnTap.Add(new TapBinding(knob, nameof(Knob.Pull), knob.Pull));
        });

        h.Tap("Spot");

        Assert.Equal(1, elsewhere.Rings);
        // A plain Knob logs "turn" when its own handler takes the tap, so "pull" alone shows that
        // the binding replaced the handler.
        Assert.Equal(["pull"], knob.Log);
    }

    [Fact]
    public void A_destroyed_handler_and_a_component_without_one_are_passed_over()
    {
        Knob knob = null!;
        Bell bell = null!;
        using var h = Scene(e =>
        {
            e.AddComponent(new Button());
            bell = e.AddComponent(new Bell());
            knob = e.AddComponent(new Knob());
        });
        // Destroyed after the scene is built, so the button has to cope with a handler that was
        // there at the start.
        h.Runtime.Destroy(bell);
        h.Frames(1);

        h.Tap("Spot");

        Assert.Equal(0, bell.Rings);
        Assert.Equal(["turn"], knob.Log);
    }

    /// <summary>
    /// Each row holds a type, the handler name expected and the problem expected. Image has null
    /// for both: declaring no handler is not an error.
    /// </summary>
    public static TheoryData<Type, string?, string?> Declarations => new()
    {
        { typeof(Knob), "Turn", null },
        { typeof(SpringKnob), "Turn", null },
        { typeof(Image), null, null },
        { typeof(TwinHandlers), null, "TwinHandlers marks more than one tap handler (Left, Right)" },
        { typeof(WrongHandler), null, "WrongHandler.Take cannot take taps: a tap handler is a public instance method that takes nothing and returns nothing" },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void A_type_declares_at_most_one_usable_tap_handler(Type type, string? handler, string? problem)
    {
        var (found, why) = TapHandlers.Describe(type);
        // The null-conditional lets one check serve the rows where no method is found.
        Assert.Equal(handler, found?.Name);
        Assert.Equal(problem, why);
    }
}
