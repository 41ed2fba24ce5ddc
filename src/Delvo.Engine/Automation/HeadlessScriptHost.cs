using System.Diagnostics.CodeAnalysis;

namespace Delvo.Engine.Automation;

/// <summary>
/// Runs scripts with no window: each frame only steps the runtime, at a fixed 1/60 s. It has no keys of its
/// own (the script runner hands the game's keys to the engine itself) and cannot take screenshots.
/// </summary>
public sealed class HeadlessScriptHost(Runtime runtime) : IScriptHost
{
    public const string ScreenshotRefusal = "screenshots need a window; run without --headless";

    public float FixedStep => 1f / 60f;

    public void RunFrame(float deltaTime) => runtime.Step(deltaTime);

    public bool TryKey(string name, [NotNullWhen(false)] out string? error)
    {
        error = $"unknown key '{name}' (without a window there are no window keys such as f11; the game's keys are named by position: q, 1, tab, return, up, f1 ...)";
        return false;
    }

    public void Screenshot(string file) => throw new ScriptException(ScreenshotRefusal);
}
