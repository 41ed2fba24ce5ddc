namespace Delvo.Engine.Settings;

/// <summary>
/// One section of the settings file: an immutable record whose public properties, with their defaults, are the
/// section's keys (written in camelCase, enumerations as their camelCase names). A new section is a new record
/// that implements this interface; the store reads, checks and writes it with no further code.
/// </summary>
/// <typeparam name="TSelf">The record itself.</typeparam>
public interface ISettingsSection<TSelf> where TSelf : class, ISettingsSection<TSelf>, new()
{
    /// <summary>The section's name in the file (a top-level key).</summary>
    static abstract string SectionName { get; }

    /// <summary>The same values brought into their allowed ranges (a hand-edited file may hold anything).</summary>
    TSelf Checked();
}
