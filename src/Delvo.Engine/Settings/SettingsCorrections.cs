using System.Text.Json;
using System.Text.Json.Nodes;

namespace Delvo.Engine.Settings;

/// <summary>
/// What bringing a section read from the file into range changed, as one line per key for the console: a value
/// out of its range, a key or button name the game does not know, an action it does not have. A player who
/// edited the file by hand learns which of their values did not take, and what is used instead.
/// </summary>
internal static class SettingsCorrections
{
    /// <summary>
    /// The lines for the keys where <paramref name="read"/> (as the file gave it) and <paramref name="used"/>
    /// (the same brought into range) differ. Values the check only spells differently (<c>q</c> for <c>KeyQ</c>)
    /// and defaults filled in for keys the file left out are not reported.
    /// </summary>
    public static List<string> Between<T>(string sectionName, T read, T used, JsonSerializerOptions json)
    {
        var lines = new List<string>();
        Compare(sectionName, JsonSerializer.SerializeToNode(read, json), JsonSerializer.SerializeToNode(used, json), lines);
        return lines;
    }

    private static void Compare(string path, JsonNode? read, JsonNode? used, List<string> lines)
    {
        if (read is JsonObject readObject && used is JsonObject usedObject)
        {
            foreach (var (key, value) in readObject)
            {
                if (usedObject.TryGetPropertyValue(key, out var usedValue))
                {
                    Compare($"{path}.{key}", value, usedValue, lines);
                }
                else
                {
                    lines.Add($"\"{path}.{key}\" is not a setting the game knows; it is left out.");
                }
            }
            return;
        }
        if (read is JsonArray readList && used is JsonArray usedList)
        {
            if (usedList.Count < readList.Count)
            {
                lines.Add($"\"{path}\" holds {Show(read)}: a name the game does not know, or one given twice or more, is left out, and {Show(used)} is used.");
            }
            return;
        }
        if (!JsonNode.DeepEquals(read, used))
        {
            lines.Add($"\"{path}\" holds {Show(read)}, which is out of its range; {Show(used)} is used.");
        }
    }

    private static string Show(JsonNode? node) => node?.ToJsonString() ?? "nothing";
}
