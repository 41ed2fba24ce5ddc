using Delvo.Desktop.Automation;
using Delvo.Engine;
using Delvo.Engine.Automation;

namespace Delvo.Desktop;

/// <summary>
/// The window as a script sees it: frames of a chosen length, named keys and screenshots. Made by
/// <see cref="DesktopHost.OpenScriptHost(HostOptions, DelvoGame?)"/> (the script drives the frames), or handed to
/// <see cref="HostOptions.EachFrame"/> (the window's loop drives them and <see cref="RunFrame"/> is refused).
/// </summary>
public sealed class DesktopScriptHost : IScriptHost, IDisposable
{
    private readonly bool drivesFrames;

    internal DesktopScriptHost(DelvoGame game, Runtime runtime, bool drivesFrames)
    {
        Game = game;
        Runtime = runtime;
        this.drivesFrames = drivesFrames;
        if (game.Renderer is { } renderer)
        {
            renderer.DrawsPointer = true;
        }
        game.DrawsPointer = true;
    }

    public DelvoGame Game { get; }

    public Runtime Runtime { get; }

    /// <summary>The frame length scripts step by: a 60 Hz display's.</summary>
    public float FixedStep => 1f / 60f;

    /// <summary>Steps the engine by <paramref name="deltaTime"/> (at most <see cref="DelvoGame.MaxStep"/>) and draws the frame.</summary>
    public void RunFrame(float deltaTime)
    {
        if (!drivesFrames)
        {
            throw new InvalidOperationException("The window's own loop runs the frames here; a script cannot run one from inside it.");
        }
        Game.RunManualFrame(deltaTime);
    }

    /// <summary>Presses a key by name: <c>escape</c> or <c>back</c> (the back key), <c>f11</c> or <c>alt+enter</c> (fullscreen).</summary>
    public bool TryKey(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? error)
    {
        if (!ScriptKeys.TryParse(name, out var key, out var problem))
        {
            error = problem ?? $"unknown key '{name}'";
            return false;
        }
        error = null;
        switch (key)
        {
            case ScriptKey.Back:
                Runtime.Input.PressBack();
                break;
            case ScriptKey.ToggleFullscreen:
                Game.ToggleFullscreen();
                break;
        }
        return true;
    }

    /// <summary>Writes the canvas as last drawn as a PNG file.</summary>
    public void Screenshot(string file)
    {
        if (Game.CanvasTarget is null)
        {
            // Nothing drawn yet (a script that starts with a screenshot): draw a first frame that moves no time.
            RunFrame(0f);
        }
        try
        {
            Game.WriteScreenshot(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            throw new ScriptException($"could not write {Path.GetFullPath(file)}: {e.Message}", e);
        }
    }

    /// <summary>Closes the window at the end of this frame (the window's loop only).</summary>
    public void Exit() => Game.Exit();

    public void Dispose()
    {
        if (drivesFrames)
        {
            Runtime.Dispose();
            Game.Dispose();
        }
    }
}
