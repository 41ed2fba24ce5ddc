/*
 * Builds the text of one SVG file from a recipe by working on XML trees in memory. Make goes
 * through the parts in order: Parse and Index prepare the drawing, Taken and Pruned copy elements
 * out of it, Definitions follows the references in the copies back through the index, and Rename
 * merges what that finds into the layer. The list of definitions and the map of their ids are
 * shared by the parts, so a definition's final id can depend on the parts before it. Write runs
 * once, after the last part. An id that is missing or ambiguous, or XML that does not parse, ends
 * the run with a LayerException.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Delvo.LayerGen;

/// <summary>
/// Makes a layer picture from its recipe: each part's elements copied out of their drawing with the groups round
/// them, placed by the part's transform, clipped and with its lines widened as the part says; then the definitions
/// (gradients, filters, clip paths) that what was copied uses, taken from the drawings they came from. The result
/// depends on the recipe and its drawings alone, so making it twice gives the same text.
/// </summary>
public static partial class LayerMaker
{
    private const string SvgNamespace = "http://www.w3.org/2000/svg";

    /// <summary>The first comment of every layer made here.</summary>
    public const string MadeBy = "Made by tools/Delvo.LayerGen from content/art/layers.yaml: change the recipe or the drawings it takes from, then make it again";

    /// <summary>The layer's SVG text; <paramref name="readArt"/> gives a drawing's text by its path in the art folder.</summary>
    public static string Make(LayerRecipe recipe, Func<string, string> readArt)
    {
        var defs = new List<XElement>();
        // Maps each id in defs to its definition's text, so that Rename can tell a repeated
        // definition from a different one under the same id. The two must grow together.
        var defIds = new Dictionary<string, string>(StringComparer.Ordinal);
        var body = new List<XElement>();
        var clips = 0;
        foreach (var part in recipe.Parts)
        {
            var drawing = Parse(readArt(part.From), $"{recipe.File}: {part.From}");
            var index = Index(drawing);
            var taken = Taken(drawing, index, part, recipe.File);
            var group = new XElement("g");
            if (part.Transform is { Length: > 0 } transform)
            {
                group.SetAttributeValue("transform", transform);
            }
            var content = group;
            if (part.Clip is { Length: > 0 } clip)
            {
                // The count runs on across parts, so two clipped parts get layerClip1 and
                // layerClip2.
                var id = $"layerClip{++clips}";
                defs.Add(new XElement("clipPath", new XAttribute("id", id), new XElement("path", new XAttribute("d", clip))));
                defIds[id] = defs[^1].ToString(SaveOptions.DisableFormatting);
                // The clip sits on an inner group, inside the one with the transform, so the path
                // is read in the drawing's coordinates and moves with the part.
                content = new XElement("g", new XAttribute("clip-path", $"url(#{id})"));
                group.Add(content);
            }
            content.Add(taken);
            if (part.Strokes != 1)
            {
                // Done before the Draw elements are added, so those keep the widths the recipe
                // gives them.
                WidenStrokes(content, part.Strokes);
            }
            if (part.Draw is { Length: > 0 } draw)
            {
                // The wrapper gives the fragment the single root that XML needs; only its children
                // are added.
                content.Add(Parse($"<g xmlns=\"{SvgNamespace}\">{draw}</g>", $"{recipe.File}: the drawing of a part from {part.From}").Elements());
            }
            foreach (var e in content.DescendantsAndSelf())
            {
                // Setting null removes the attribute. Copies lose their ids so that taking an
                // element twice cannot repeat one; the drawing keeps its own, which Definitions
                // still needs for its lookups.
                e.SetAttributeValue("id", null);
            }
            // Comes after the clip and the Draw elements are in place, so that their references
            // are followed too.
            var used = Definitions(content, index, recipe.File, part.From);
            Rename(used, content, defIds, defs);
            if (group.HasAttributes)
            {
                body.Add(group);
            }
            else
            {
                // A group without a transform adds nothing, so its children go in directly: the
                // bare elements, or the inner clip group.
                body.AddRange(group.Elements());
            }
        }
        return Write(recipe, defs, body);
    }

    // The elements a part takes, each kept inside copies of the groups round it in its drawing.
    private static List<XElement> Taken(XElement drawing, Dictionary<string, List<XElement>> index, LayerPart part, string file)
    {
        // Elements are compared by reference, so two that look alike stay distinct.
        var chosen = new HashSet<XElement>();
        if (part.Take.Count == 0 && part.Draw is not { Length: > 0 })
        {
            chosen.UnionWith(drawing.Elements().Where(e => !IsDefinition(e)));
        }
        foreach (var id in part.Take)
        {
            var e = Find(index, id, file, part.From);
            // Pruned drops definitions, so without this check such an id, or that of a gradient's
            // stop, would silently draw nothing.
            if (e.AncestorsAndSelf().Any(IsDefinition))
            {
                throw new LayerException($"{file}: {part.From}: {id} is a definition, which is not drawn by itself");
            }
            chosen.Add(e);
        }
        // Find also checks these ids, so a misspelt exception stops the run instead of leaving the
        // element in the picture.
        var left = part.Except.Select(id => Find(index, id, file, part.From)).ToHashSet();
        // The walk follows the drawing, so elements keep its painting order whatever the order of
        // the ids in Take.
        return [.. drawing.Elements().Select(e => Pruned(e, chosen, left)).OfType<XElement>()];
    }

    private static XElement Find(Dictionary<string, List<XElement>> index, string id, string file, string from) =>
        index.TryGetValue(id, out var e)
            ? e.Count == 1 ? e[0] : throw new LayerException($"{file}: {from} has {e.Count} elements with the id {id}")
            : throw new LayerException($"{file}: {from} has no element with the id {id}");

    // A copy of e holding only what is chosen (and not left out), with the groups round it; null when none is.
    private static XElement? Pruned(XElement e, HashSet<XElement> chosen, HashSet<XElement> left)
    {
        // Tested before the choice, so leaving out wins over taking, and definitions inside a
        // taken group are dropped here and fetched later only if something refers to them.
        if (left.Contains(e) || IsDefinition(e))
        {
            return null;
        }
        if (chosen.Contains(e))
        {
            var copy = new XElement(e.Name, e.Attributes());
            foreach (var node in e.Nodes())
            {
                switch (node)
                {
                    // Passing the child as its own chosen set copies it whole, apart from anything
                    // left out deeper down.
                    case XElement child when Pruned(child, [child], left) is { } kept:
                        copy.Add(kept);
                        break;
                    // Catches children that Pruned refused; without this case the default would
                    // copy them in full.
                    case XElement:
                        break;
                    default:
                        copy.Add(node);
                        break;
                }
            }
            return copy;
        }
        var children = e.Elements().Select(c => Pruned(c, chosen, left)).OfType<XElement>().ToList();
        // Taking only a from a group of a and b gives the group, with its attributes, around a
        // alone. A group with nothing chosen inside disappears.
        return children.Count == 0 ? null : new XElement(e.Name, e.Attributes(), children);
    }

    private static bool IsDefinition(XElement e) => e.Name.LocalName is "defs" or "linearGradient" or "radialGradient" or "filter" or "clipPath" or "mask" or "pattern" or "style";

    private static void WidenStrokes(XElement content, double factor)
    {
        foreach (var e in content.DescendantsAndSelf())
        {
            // Only plain numbers are scaled: 1.5 with a factor of 7 becomes 10.5, while 2px, or a
            // width inside a style attribute, stays as it is.
            if (e.Attribute("stroke-width") is { } width && double.TryParse(width.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var w))
            {
                width.Value = Number(w * factor);
            }
        }
    }

    // The definitions the part refers to, found in its drawing, each with what it refers to in turn.
    private static List<XElement> Definitions(XElement content, Dictionary<string, List<XElement>> index, string file, string from)
    {
        var found = new List<XElement>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<string>(References(content));
        while (queue.TryDequeue(out var id))
        {
            // The seen set ends circular references. The layerClip ids are made by Make and are
            // already in the layer, so no drawing is searched for them.
            if (!seen.Add(id) || id.StartsWith("layerClip", StringComparison.Ordinal))
            {
                continue;
            }
            // A copy, because Rename rewrites ids and references in place and the indexed drawing
            // must stay as it was.
            var definition = new XElement(Find(index, id, file, from));
            found.Add(definition);
            foreach (var next in References(definition))
            {
                queue.Enqueue(next);
            }
        }
        return found;
    }

    private static IEnumerable<string> References(XElement e) =>
        e.DescendantsAndSelf().SelectMany(d => d.Attributes()).Where(a => a.Name.LocalName != "id")
            .SelectMany(a => Pattern(a).Matches(a.Value).Select(m => m.Groups[1].Value))
            .Distinct();

    /// <summary>
    /// Comparing the local name covers both href and xlink:href. An href that does not start with #
    /// gives no match, so it is neither followed nor rewritten.
    /// </summary>
    private static Regex Pattern(XAttribute a) => a.Name.LocalName == "href" ? Link() : Url();

    // url(#id) in paint, clip and filter attributes.
    [GeneratedRegex(@"url\(#([^)]+)\)")]
    private static partial Regex Url();

    // #id in href.
    [GeneratedRegex(@"^#(.+)$")]
    private static partial Regex Link();

    // Adds the part's definitions to the layer's; one whose id the layer already has for another definition is
    // given the next free id, and the part's references follow it.
    private static void Rename(List<XElement> used, XElement content, Dictionary<string, string> defIds, List<XElement> defs)
    {
        var renames = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var d in used)
        {
            var id = d.Attribute("id")!.Value;
            var text = d.ToString(SaveOptions.DisableFormatting);
            // Equal text means the layer already has this definition and can share it. If glow is
            // there with other text, the new one becomes glow2, or glow3 when glow2 is taken.
            if (defIds.TryGetValue(id, out var existing) && existing != text)
            {
                var n = 2;
                while (defIds.ContainsKey($"{id}{n}"))
                {
                    n++;
                }
                renames[id] = $"{id}{n}";
            }
        }
        // All renames are settled before any rewriting, since definitions can refer to one another
        // as well as being used by the content.
        foreach (var e in used.Append(content).SelectMany(x => x.DescendantsAndSelf()))
        {
            foreach (var a in e.Attributes())
            {
                if (a.Name.LocalName == "id")
                {
                    if (renames.TryGetValue(a.Value, out var to))
                    {
                        a.Value = to;
                    }
                    continue;
                }
                var link = a.Name.LocalName == "href";
                // The match includes the syntax round the id, so that is written back with the new
                // id; the rest of the value is untouched.
                a.Value = Pattern(a).Replace(a.Value, m =>
                    !renames.TryGetValue(m.Groups[1].Value, out var to) ? m.Value : link ? $"#{to}" : $"url(#{to})");
            }
        }
        foreach (var d in used)
        {
            var id = d.Attribute("id")!.Value;
            // Taken again after the rewriting, so the map holds the text as it stands in the
            // layer. A shared definition fails TryAdd and is not added twice.
            var text = d.ToString(SaveOptions.DisableFormatting);
            if (defIds.TryAdd(id, text))
            {
                defs.Add(d);
            }
        }
    }

    private static string Write(LayerRecipe recipe, List<XElement> defs, List<XElement> body)
    {
        // Needs four numbers, which LayerRecipes.Load checks; the last two are also the width and
        // height.
        var box = string.Join(" ", recipe.ViewBox.Select(Number));
        var text = new StringBuilder();
        // Line ends are written as \n and numbers in the invariant culture, because Program
        // compares this text with the file exactly.
        text.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"{SvgNamespace}\" width=\"{Number(recipe.ViewBox[2])}\" height=\"{Number(recipe.ViewBox[3])}\" viewBox=\"{box}\">\n");
        text.Append(CultureInfo.InvariantCulture, $"  <!-- {MadeBy} -->\n");
        if (defs.Count > 0)
        {
            text.Append("  <defs>\n");
            // Ordinal order by id, so layerClip10 comes before layerClip2.
            foreach (var d in defs.OrderBy(d => d.Attribute("id")!.Value, StringComparer.Ordinal))
            {
                text.Append(CultureInfo.InvariantCulture, $"    {Flat(d)}\n");
            }
            text.Append("  </defs>\n");
        }
        if (recipe.Note.Length > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $"  <!-- {recipe.Note.Trim()} -->\n");
        }
        foreach (var e in body)
        {
            text.Append(CultureInfo.InvariantCulture, $"  {Flat(e)}\n");
        }
        text.Append("</svg>\n");
        return text.ToString();
    }

    /// <summary>
    /// An empty element is serialised as &lt;path /&gt;, and the replacement makes it
    /// &lt;path/&gt;.
    /// </summary>
    private static string Flat(XElement e) => e.ToString(SaveOptions.DisableFormatting).Replace(" />", "/>", StringComparison.Ordinal);

    /// <summary>
    /// Rounding hides floating-point noise: 0.30000000000000004 gives 0.3, 2.34567 gives 2.346 and
    /// 7.0 gives 7.
    /// </summary>
    private static string Number(double value) => Math.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture);

    // The drawing with its elements out of the SVG namespace, so that copies write no namespace of their own.
    private static XElement Parse(string text, string what)
    {
        XElement root;
        try
        {
            root = XElement.Parse(text);
        }
        catch (XmlException e)
        {
            // Rethrown as the type Program catches, with the recipe and drawing named.
            throw new LayerException($"{what}: not a drawing ({e.Message})");
        }
        foreach (var e in root.DescendantsAndSelf())
        {
            e.Name = e.Name.LocalName;
            // A declaration left on an element that is no longer in that namespace would make
            // writing it fail. The svg tag from Write puts the elements back in the SVG namespace.
            e.Attributes().Where(a => a.IsNamespaceDeclaration).Remove();
        }
        return root;
    }

    private static Dictionary<string, List<XElement>> Index(XElement drawing)
    {
        var index = new Dictionary<string, List<XElement>>(StringComparer.Ordinal);
        // Descendants leaves out the root, so the id of the svg element itself cannot be taken.
        foreach (var e in drawing.Descendants())
        {
            if (e.Attribute("id") is { } id)
            {
                if (!index.TryGetValue(id.Value, out var all))
                {
                    index[id.Value] = all = [];
                }
                // Repeated ids are kept, so a drawing may contain them; Find objects only when one
                // is asked for.
                all.Add(e);
            }
        }
        return index;
    }
}
