/*
 * Checks which component types a scene file may name. A ComponentRegistry is built from assemblies
 * and looks types up by short, case-sensitive name, accepting just public, concrete components.
 * Most tests ask the shared ContentFolder.Registry; the others build their own to see how clashing
 * or repeated assemblies are handled.
 */
using System.Reflection;
using System.Reflection.Emit;
using Delvo.Engine.SceneFiles;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Engine.Tests.SceneFiles;

public sealed class ComponentRegistryTests
{
    [Theory]
    [InlineData("Image", typeof(Image))]
    [InlineData("Button", typeof(Button))]
    [InlineData("TextAnimation", typeof(TextAnimation))]
    [InlineData("DemoShowcase", typeof(Delvo.Game.Demo.DemoShowcase))]
    [InlineData("Probe", typeof(Probe))]
    public void Public_concrete_components_of_the_given_assemblies_are_known_by_short_name(string name, Type expected)
    {
        Assert.True(ContentFolder.Registry.TryGet(name, out var type));
        Assert.Equal(expected, type);
    }

    [Theory]
    [InlineData("Component")]          // abstract, and the base of everything
    [InlineData("ProbeBase")]          // abstract
    [InlineData("HiddenProbe")]        // internal
    [InlineData("ProbeStep")]          // a record, not a component
    [InlineData("Runtime")]            // not a component at all
    [InlineData("Delvo.Engine.UI.Image")] // only short names
    [InlineData("image")]              // names are case-sensitive
    public void Nothing_else_can_be_named(string name)
    {
        Assert.False(ContentFolder.Registry.TryGet(name, out _));
    }

    [Fact]
    public void Two_components_of_one_name_are_refused_when_the_registry_is_made()
    {
        // A second component called Image is made at run time, in its own assembly, so that no
        // clashing type has to exist in the test project, where it would break the shared
        // registry.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Delvo.ClashingComponents"), AssemblyBuilderAccess.RunAndCollect);
        var type = assembly.DefineDynamicModule("Main").DefineType("Elsewhere.Image", TypeAttributes.Public | TypeAttributes.Sealed, typeof(Component));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        // The type has to be finished before the registry looks through the assembly's types.
        type.CreateType();

        // The clash surfaces on construction, not at a later lookup, and the message gives both
        // full names so the author can find them.
        var error = Assert.Throws<ArgumentException>(() => new ComponentRegistry(typeof(Runtime).Assembly, assembly));
        Assert.Contains("'Image'", error.Message);
        Assert.Contains("Delvo.Engine.UI.Image", error.Message);
        Assert.Contains("Elsewhere.Image", error.Message);
    }

    [Fact]
    public void An_assembly_given_twice_counts_once()
    {
        var registry = new ComponentRegistry(typeof(Runtime).Assembly, typeof(Runtime).Assembly);
        Assert.True(registry.TryGet("Image", out _));
        // DemoShowcase lives in another assembly, so a registry knows only what it was given.
        Assert.False(registry.TryGet("DemoShowcase", out _));
    }
}
