using System.Diagnostics.CodeAnalysis;

namespace Delvo.Engine.Automation;

/// <summary>
/// What a script drives besides the runtime: the frame loop (which in a window also draws), the host's own
/// keys and screenshots. The desktop window and the headless runner each provide one.
/// </summary>
public interface IScriptHost
{
    /// <summary>The game time of one scripted frame, in seconds.</summary>
    float FixedStep { get; }

    /// <summary>Steps the runtime once by <paramref name="deltaTime"/> (and, in a window, draws the frame).</summary>
    void RunFrame(float deltaTime);

    /// <summary>Handles a key of the host itself (such as <c>f11</c> for fullscreen). Returns false, with a
    /// message for the script's author, when the host knows no key of that name.</summary>
    bool TryKey(string name, [NotNullWhen(false)] out string? error);

    /// <summary>Writes a PNG of the canvas to <paramref name="file"/>; throws <see cref="ScriptException"/>
    /// with a message for the script's author when it cannot.</summary>
    void Screenshot(string file);
}
