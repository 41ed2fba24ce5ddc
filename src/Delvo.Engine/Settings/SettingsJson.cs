using System.Text.Json;
using System.Text.Json.Serialization;

namespace Delvo.Engine.Settings;

/// <summary>
/// The settings sections' JSON shapes, generated when the engine is built rather than found by reflection when
/// the game starts (which cost the first read of a section tens of milliseconds of type loading and compiling,
/// on the start's path: the window's section is read before the window opens).
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true, IgnoreReadOnlyProperties = true)]
[JsonSerializable(typeof(WindowSettings))]
[JsonSerializable(typeof(AudioSettings))]
[JsonSerializable(typeof(PlaySettings))]
[JsonSerializable(typeof(ControlsSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext
{
    /// <summary>The options the settings file is read and written with: camel-case names, enums as their
    /// camel-case names (numbers refused), read-only values left out.</summary>
    public static JsonSerializerOptions FileOptions() => new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters =
        {
            new JsonStringEnumConverter<ScreenArrangement>(JsonNamingPolicy.CamelCase, allowIntegerValues: false),
            new JsonStringEnumConverter<LanguageChoice>(JsonNamingPolicy.CamelCase, allowIntegerValues: false),
            new JsonStringEnumConverter<TextSize>(JsonNamingPolicy.CamelCase, allowIntegerValues: false),
            new JsonStringEnumConverter<TextSpeed>(JsonNamingPolicy.CamelCase, allowIntegerValues: false),
        },
        WriteIndented = true,
        IgnoreReadOnlyProperties = true,
        // A section type added without its line above still works, found by reflection.
        TypeInfoResolver = System.Text.Json.Serialization.Metadata.JsonTypeInfoResolver.Combine(Default, new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()),
    };
}
