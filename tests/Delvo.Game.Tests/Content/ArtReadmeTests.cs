using System.Text.RegularExpressions;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Content;

/// <summary>
/// content/art/README.md is true to the art: every picture it names exists, and every picture of the rooms (each
/// state of each view, each layer, each frame) is named in it. A name written as a shortened variant of the one
/// before it (<c>`01_03_panel_blue.svg`, `_red.svg`</c>) is the earlier name with its last parts replaced.
/// </summary>
public sealed partial class ArtReadmeTests
{
    private static readonly string Art = Path.Combine(Repository.Root(), "content", "art");

    private static readonly string[] Pictures =
        [.. Directory.GetFiles(Art, "*.svg", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(Art, p).Replace('\\', '/'))];

    [Fact]
    public void EveryPictureTheReadmeNamesExists()
    {
        var (_, missing) = Named();
        Assert.True(missing.Count == 0, $"content/art/README.md names pictures that are not there:\n{string.Join("\n", missing)}");
    }

    [Fact]
    public void EveryPictureOfTheRoomsIsNamedInTheReadme()
    {
        var (named, _) = Named();
        var unnamed = Pictures
            .Where(p => p.StartsWith("rooms/", StringComparison.Ordinal))
            // A picture's colour marks sit beside it under its own name, as the README's section on them says.
            .Select(p => p.EndsWith(".marks.svg", StringComparison.Ordinal) ? p[..^".marks.svg".Length] + ".svg" : p)
            .Where(p => !named.Contains(p))
            .Distinct()
            .ToList();
        Assert.True(unnamed.Count == 0, $"content/art/README.md does not say what these pictures are:\n{string.Join("\n", unnamed)}");
    }

    /// <summary>The pictures the README names, and the names that are no picture (each with its line).</summary>
    private static (HashSet<string> Named, List<string> Missing) Named()
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        var missing = new List<string>();
        var lines = File.ReadAllLines(Path.Combine(Art, "README.md"));
        for (var i = 0; i < lines.Length; i++)
        {
            string? last = null;
            foreach (Match m in SvgName().Matches(lines[i]))
            {
                var name = m.Groups[1].Value;
                if (Placeholder().IsMatch(name))
                {
                    continue;
                }
                var found = name.StartsWith('_') && last is not null ? Variant(last, name) : Find(name);
                if (found.Count == 0)
                {
                    missing.Add($"line {i + 1}: {name}{(name.StartsWith('_') ? $" (after {last ?? "no full name"})" : "")}");
                }
                if (!name.StartsWith('_'))
                {
                    last = name;
                }
                named.UnionWith(found);
            }
        }
        return (named, missing);
    }

    private static List<string> Find(string name) => [.. Pictures.Where(p => p == name || p.EndsWith("/" + name, StringComparison.Ordinal))];

    // `_red.svg` after `01_03_panel_blue.svg`: the earlier name with one or more of its last parts replaced.
    private static List<string> Variant(string earlier, string ending)
    {
        var folder = earlier.Contains('/') ? earlier[..(earlier.LastIndexOf('/') + 1)] : "";
        var parts = Path.GetFileNameWithoutExtension(earlier).Split('_');
        for (var keep = parts.Length - 1; keep > 0; keep--)
        {
            var found = Find(folder + string.Join('_', parts[..keep]) + ending);
            if (found.Count > 0)
            {
                return found;
            }
        }
        return [];
    }

    [GeneratedRegex(@"`([^`\s]+\.svg)`")]
    private static partial Regex SvgName();

    // `<view>_<what>.svg`, `NAME.marks.svg`: how names are made, not names.
    [GeneratedRegex(@"[<>]|^[A-Z]+\.")]
    private static partial Regex Placeholder();
}
