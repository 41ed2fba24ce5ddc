using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Engine.Automation;

/// <summary>
/// The game's state as indented JSON, for scripts and whoever reads their results: the frame clock, the music
/// loop that plays, the active scene, the input as the player sees it (the focused element's path and whether its
/// ring shows, the pointer, the element under it and the cursor's shape), every element of every loaded scene (the
/// active scene, then the kept one, depth first in draw order,
/// inactive ones included) and the save snapshot.
/// </summary>
public static class StateDump
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        // The dump goes to files and terminals, never into a web page: keep non-ASCII text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Writes the state as UTF-8 JSON to <paramref name="stream"/>. Throws <see cref="ArgumentException"/>
    /// when a save value is of a kind JSON cannot hold (only booleans, numbers, strings and lists of them).</summary>
    public static void Write(Stream stream, Runtime runtime, IReadOnlyDictionary<string, object>? save)
    {
        // Written in full first, so that a bad save value leaves nothing half written.
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            WriteState(writer, runtime, save);
        }
        buffer.Position = 0;
        buffer.CopyTo(stream);
    }

    public static string ToJson(Runtime runtime, IReadOnlyDictionary<string, object>? save)
    {
        var buffer = new MemoryStream();
        Write(buffer, runtime, save);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The alpha an element is drawn with: its own (the first image's, else the first text's, else 1)
    /// times that of every enabled group fader on it and above it.</summary>
    internal static float EffectiveAlpha(Element element)
    {
        var alpha = element.GetComponent<Image>()?.Alpha ?? element.GetComponent<Text>()?.Alpha ?? 1f;
        for (var e = element; e is not null; e = e.Parent)
        {
            foreach (var c in e.Components)
            {
                if (c is GroupFader { IsAlive: true, Enabled: true } fader)
                {
                    alpha *= fader.Alpha;
                }
            }
        }
        return alpha;
    }

    private static void WriteState(Utf8JsonWriter w, Runtime runtime, IReadOnlyDictionary<string, object>? save)
    {
        w.WriteStartObject();
        w.WriteNumber("frame", runtime.FrameCount);
        WriteNumber(w, "time", runtime.Time);
        if (runtime.Audio.Music is { } music)
        {
            w.WriteString("music", music);
        }
        else
        {
            w.WriteNull("music");
        }
        if (runtime.ActiveScene is { } scene)
        {
            w.WriteStartObject("scene");
            w.WriteString("name", scene.Name);
            w.WriteNumber("buildIndex", scene.BuildIndex);
            w.WriteEndObject();
        }
        else
        {
            w.WriteNull("scene");
        }
        WriteInput(w, runtime);
        w.WriteStartArray("elements");
        foreach (var loaded in runtime.LoadedScenes)
        {
            foreach (var root in TapRouter.SortedRoots(loaded))
            {
                foreach (var element in root.SelfAndDescendants())
                {
                    WriteElement(w, runtime, element);
                }
            }
        }
        w.WriteEndArray();
        if (save is null)
        {
            w.WriteNull("save");
        }
        else
        {
            w.WriteStartObject("save");
            foreach (var (key, value) in save)
            {
                w.WritePropertyName(key);
                WriteValue(w, key, value);
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static void WriteInput(Utf8JsonWriter w, Runtime runtime)
    {
        if (runtime.Focus.Current is { IsAlive: true } focused)
        {
            w.WriteString("focus", focused.Element.Path);
        }
        else
        {
            w.WriteNull("focus");
        }
        w.WriteBoolean("focusShown", runtime.Focus.ShownElement is not null);
        w.WriteString("cursor", runtime.Input.Cursor == Input.CursorShape.Hand ? "hand" : "arrow");
        if (runtime.Input.PointerPosition is { } pointer)
        {
            w.WriteStartObject("pointer");
            WriteNumber(w, "x", pointer.X);
            WriteNumber(w, "y", pointer.Y);
            w.WriteEndObject();
        }
        else
        {
            w.WriteNull("pointer");
        }
        if (runtime.Input.Hovered.Hit is { } hovered)
        {
            w.WriteString("hover", hovered.Path);
        }
        else
        {
            w.WriteNull("hover");
        }
    }

    private static void WriteElement(Utf8JsonWriter w, Runtime runtime, Element element)
    {
        w.WriteStartObject();
        w.WriteString("path", element.Path);
        w.WriteString("scene", element.Scene.Name);
        w.WriteBoolean("active", element.ActiveInHierarchy);
        w.WriteBoolean("activeSelf", element.ActiveSelf);
        var rect = CanvasRect.Of(element);
        w.WriteStartObject("rect");
        WriteNumber(w, "x", rect.X);
        WriteNumber(w, "y", rect.Y);
        WriteNumber(w, "width", rect.Width);
        WriteNumber(w, "height", rect.Height);
        w.WriteEndObject();
        w.WriteStartArray("components");
        foreach (var c in element.Components)
        {
            if (c.IsAlive)
            {
                w.WriteStringValue(c.GetType().Name);
            }
        }
        w.WriteEndArray();
        var picture = element.GetComponent<Image>()?.Picture;
        if (picture is null)
        {
            w.WriteNull("picture");
        }
        else
        {
            w.WriteString("picture", picture.Name);
        }
        var text = element.GetComponent<Text>();
        if (text is null)
        {
            w.WriteNull("text");
        }
        else
        {
            w.WriteString("text", text.Content);
        }
        WriteNumber(w, "alpha", EffectiveAlpha(element));
        w.WriteBoolean("tappable", runtime.Input.TapReachesButton(element));
        w.WriteEndObject();
    }

    // JSON has no NaN or infinities; a broken transform shows as null rather than failing the whole dump.
    private static void WriteNumber(Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value))
        {
            w.WriteNumber(name, value);
        }
        else
        {
            w.WriteNull(name);
        }
    }

    private static void WriteNumber(Utf8JsonWriter w, string name, float value)
    {
        if (float.IsFinite(value))
        {
            w.WriteNumber(name, value);
        }
        else
        {
            w.WriteNull(name);
        }
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case int or long or short or sbyte or byte or ushort or uint:
                w.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case ulong u:
                w.WriteNumberValue(u);
                break;
            case float f when float.IsFinite(f):
                w.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                w.WriteNumberValue(d);
                break;
            case decimal m:
                w.WriteNumberValue(m);
                break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list)
                {
                    WriteValue(w, key, item);
                }
                w.WriteEndArray();
                break;
            default:
                throw new ArgumentException($"the save value '{key}' is {Describe(value)}, which the state dump cannot write (booleans, numbers, strings and lists of them only)");
        }
    }

    private static string Describe(object value) => value switch
    {
        float or double => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the number {value}"),
        _ => $"a {value.GetType().Name}",
    };
}
