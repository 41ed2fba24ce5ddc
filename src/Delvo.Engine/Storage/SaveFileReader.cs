/*
 * Parses a save file into a dictionary of boxed bools and int arrays, or explains why it can't.
 * TryRead drops a byte order mark, accepts blank input, then hands one Utf8JsonReader by reference
 * to ReadDocument, which passes it to ReadValues for the inner object; each continues where the
 * other left the reader. Both return null on success or a Failure with a byte offset, which
 * TryRead turns into a line number. Broken JSON arrives as a JsonException instead. Entries are
 * added while reading, so TryRead clears the dictionary on either kind of failure.
 */
using System.Text;
using System.Text.Json;

namespace Delvo.Engine.Storage;

/// <summary>
/// Reads the save file's bytes strictly: <c>{"format":1,"values":{...}}</c> where every value is
/// <c>true</c>/<c>false</c> or a list of 32-bit whole numbers. Anything else is reported with the
/// line it was found on, so the player (or a developer) can find it in the kept copy.
/// </summary>
internal static class SaveFileReader
{
    /// <summary>
    /// Must equal the format number SaveStore writes, or the game would refuse its own saves at the
    /// next start.
    /// </summary>
    private const int KnownFormat = 1;

    /// <summary>
    /// Fills <paramref name="values"/> from <paramref name="data"/>. An empty or blank file is a first
    /// start and reads as no values. On failure <paramref name="problem"/> says what is wrong and where.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> data, Dictionary<string, object> values, out string problem)
    {
        problem = string.Empty;
        // Utf8JsonReader rejects a byte order mark. Offsets count from after it, so LineOf must
        // get this same slice.
        var text = data.StartsWith(Encoding.UTF8.Preamble) ? data[Encoding.UTF8.Preamble.Length..] : data;
        if (IsBlank(text))
        {
            return true;
        }

        try
        {
            var reader = new Utf8JsonReader(text, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            var error = ReadDocument(ref reader, values);
            if (error is null)
            {
                return true;
            }

            problem = $"{error.Value.Reason}, at line {LineOf(text, error.Value.Offset)}";
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON: {WithoutPosition(e.Message)}, at line {(e.LineNumber ?? 0) + 1}";
        }

        // Entries read before the failure are dropped, so the caller never gets half a save.
        values.Clear();
        return false;
    }

    private static Failure? ReadDocument(ref Utf8JsonReader reader, Dictionary<string, object> values)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            return new Failure($"the file holds {Describe(reader.TokenType)} where an object was expected", reader.TokenStartIndex);
        }

        var sawFormat = false;
        var sawValues = false;
        while (true)
        {
            // The reader holds the whole text as its final block, so a file cut off inside the
            // object normally throws JsonException from Read.
            if (!reader.Read())
            {
                return new Failure("the file ends early", reader.TokenStartIndex);
            }

            if (reader.TokenType == JsonTokenType.EndObject)
            {
                break;
            }

            // Taken now because the reader moves on to the value before some of the failures below
            // are found.
            var nameAt = reader.TokenStartIndex;
            if (!TryGetName(ref reader, out var name))
            {
                return new Failure("a name is not valid UTF-8 text", nameAt);
            }

            reader.Read();
            switch (name)
            {
                // The JSON reader lets repeated names through, so they are caught here, before the
                // plain cases can match.
                case "format" when sawFormat:
                case "values" when sawValues:
                    return new Failure($"\"{name}\" appears twice", nameAt);
                case "format":
                    sawFormat = true;
                    // The token type is tested first because TryGetInt32 throws
                    // InvalidOperationException on anything but a number, and TryRead does not
                    // catch that. It returns false for 1.5 or an overflow.
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var format))
                    {
                        return new Failure($"\"format\" holds {Describe(reader.TokenType)}, not a format number", reader.TokenStartIndex);
                    }

                    // "format" may come after "values", so entries can already be stored here;
                    // TryRead clears them.
                    if (format != KnownFormat)
                    {
                        return new Failure($"it is in format {format}, which this version of the game cannot read", reader.TokenStartIndex);
                    }

                    break;
                case "values":
                    sawValues = true;
                    if (reader.TokenType != JsonTokenType.StartObject)
                    {
                        return new Failure($"\"values\" holds {Describe(reader.TokenType)} where an object was expected", reader.TokenStartIndex);
                    }

                    var failure = ReadValues(ref reader, values);
                    if (failure is not null)
                    {
                        return failure;
                    }

                    break;
                default:
                    return new Failure($"it has an unexpected entry \"{Printable.Of(name)}\"", nameAt);
            }
        }

        // For an empty object both are missing and "format" is the one named.
        if (!sawFormat || !sawValues)
        {
            return new Failure($"it has no \"{(sawFormat ? "values" : "format")}\" entry", reader.TokenStartIndex);
        }

        // A default reader refuses anything but blanks after the object, so this only confirms the end.
        return reader.Read()
            ? new Failure("there is more after the end of the save", reader.TokenStartIndex)
            : null;
    }

    private static Failure? ReadValues(ref Utf8JsonReader reader, Dictionary<string, object> values)
    {
        // Each round consumes a whole value, and nested objects are refused, so the first token
        // that is not a name is this object's closing brace.
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var keyAt = reader.TokenStartIndex;
            if (!TryGetName(ref reader, out var key))
            {
                return new Failure("a key is not valid UTF-8 text", keyAt);
            }

            if (values.ContainsKey(key))
            {
                return new Failure($"\"{Printable.Of(key)}\" appears twice", keyAt);
            }

            reader.Read();
            switch (reader.TokenType)
            {
                case JsonTokenType.True:
                    values.Add(key, true);
                    break;
                case JsonTokenType.False:
                    values.Add(key, false);
                    break;
                case JsonTokenType.StartArray:
                    var list = new List<int>();
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        // 2147483648 and 1.5 are numbers but fail TryGetInt32, so they get their
                        // own wording. One bad item fails the whole file.
                        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var item))
                        {
                            var what = reader.TokenType == JsonTokenType.Number ? "a number that is not a 32-bit whole number" : Describe(reader.TokenType);
                            return new Failure($"the list \"{Printable.Of(key)}\" holds {what}", reader.TokenStartIndex);
                        }

                        list.Add(item);
                    }

                    // SaveStore casts every value that is not a bool to int[], so the list is
                    // stored as an array; an empty list gives an empty one.
                    values.Add(key, list.ToArray());
                    break;
                default:
                    return new Failure(
                        $"\"{Printable.Of(key)}\" holds {Describe(reader.TokenType)}, not true/false or a list of whole numbers",
                        reader.TokenStartIndex);
            }
        }

        return null;
    }

    private static bool TryGetName(ref Utf8JsonReader reader, out string name)
    {
        try
        {
            // Never null here, since the callers have just read a property name.
            name = reader.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            // The reader checks UTF-8 only when text is decoded.
            name = string.Empty;
            return false;
        }
    }

    private static bool IsBlank(ReadOnlySpan<byte> text)
    {
        // These four bytes are the whitespace JSON allows; an empty span passes as blank too.
        foreach (var b in text)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                return false;
            }
        }

        return true;
    }

    private static long LineOf(ReadOnlySpan<byte> text, long offset)
    {
        var end = (int)Math.Clamp(offset, 0, text.Length);
        return text[..end].Count((byte)'\n') + 1;
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true/false",
        JsonTokenType.Null => "null",
        _ => "nothing",
    };

    // The reader's messages end in "LineNumber: 0 | BytePositionInLine: 5."; the line is given separately.
    private static string WithoutPosition(string message)
    {
        // A message such as "Bad value. LineNumber: 0 | BytePositionInLine: 5." becomes "Bad
        // value"; the full stop goes because TryRead continues the sentence with a comma.
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var text = (cut >= 0 ? message[..cut] : message).Trim();
        return Printable.Of(text.TrimEnd('.'));
    }


    /// <summary>
    /// Offset is in bytes from the start of the text after any byte order mark.
    /// </summary>
    private readonly record struct Failure(string Reason, long Offset);
}
