/*
 * Keeps graphics libraries out of the engine and the game by loading each built assembly by name
 * and searching its references for theirs.
 */
using System.Reflection;

namespace Delvo.Engine.Tests;

public class ArchitectureTests
{
    [Theory]
    [InlineData("Delvo.Engine")]
    [InlineData("Delvo.Game")]
    public void TheEngineAndTheGameReferenceNoMonoGameAssembly(string assemblyName)
    {
        var assembly = Assembly.Load(assemblyName);
        // Lists direct references only, so a library reached through another assembly would not
        // show here.
        var references = assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(references, n => n.Contains("MonoGame", StringComparison.OrdinalIgnoreCase)
            || n.Contains("Xna", StringComparison.OrdinalIgnoreCase)
            || n.Contains("SkiaSharp", StringComparison.OrdinalIgnoreCase)
            || n.Contains("FontStashSharp", StringComparison.OrdinalIgnoreCase));
    }
}
