namespace Delvo.Engine.SceneFiles;

/// <summary>
/// A scene file (or the scene list) with problems. Each message reads <c>FILE:LINE: ELEMENT_PATH: PROBLEM</c>,
/// the file named relative to the content folder and <c>(scene)</c> standing for problems of the file itself.
/// </summary>
public sealed class SceneFileException(IReadOnlyList<string> messages) : ContentException(messages);
