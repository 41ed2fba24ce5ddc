using YamlDotNet.Core;
using YamlDotNet.Serialization;
using YamlDotNet.Serialization.NamingConventions;

namespace Delvo.LayerGen;

/// <summary>The recipes of the layer pictures, read from the art folder's <see cref="FileName"/>.</summary>
public static class LayerRecipes
{
    public const string FileName = "layers.yaml";

    /// <summary>The recipes in <paramref name="artDir"/>'s recipe file; throws <see cref="LayerException"/> naming the line of a fault.</summary>
    public static IReadOnlyList<LayerRecipe> Load(string artDir)
    {
        var path = Path.Combine(artDir, FileName);
        var deserializer = new DeserializerBuilder().WithNamingConvention(CamelCaseNamingConvention.Instance).Build();
        List<LayerRecipe>? recipes;
        try
        {
            recipes = deserializer.Deserialize<List<LayerRecipe>>(File.ReadAllText(path));
        }
        catch (YamlException e)
        {
            throw new LayerException($"{FileName}:{e.Start.Line}: {e.InnerException?.Message ?? e.Message}");
        }
        recipes ??= [];
        var problems = new List<string>();
        foreach (var recipe in recipes)
        {
            if (recipe.File.Length == 0 || recipe.ViewBox.Count != 4 || recipe.ViewBox[2] <= 0 || recipe.ViewBox[3] <= 0 || recipe.Parts.Count == 0)
            {
                problems.Add($"{FileName}: {(recipe.File.Length == 0 ? "a recipe" : recipe.File)} needs a file, a view box of four numbers with a size, and parts");
            }
            foreach (var part in recipe.Parts.Where(p => p.From.Length == 0 || p.Strokes <= 0))
            {
                problems.Add($"{FileName}: {recipe.File}: every part needs a drawing to take from, and strokes above 0");
            }
        }
        foreach (var twice in recipes.GroupBy(r => r.File).Where(g => g.Count() > 1))
        {
            problems.Add($"{FileName}: {twice.Key} has {twice.Count()} recipes");
        }
        if (problems.Count > 0)
        {
            throw new LayerException(string.Join("\n", problems));
        }
        return recipes;
    }
}

/// <summary>A recipe that cannot be followed: its file, and what is wrong.</summary>
public sealed class LayerException(string message) : Exception(message);
