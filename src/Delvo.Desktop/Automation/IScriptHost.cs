namespace Delvo.Engine.Automation;

/// <summary>What a script runner needs from the program that shows the game: frames, keys and screenshots.</summary>
public interface IScriptHost
{
    float FixedStep { get; }

    void RunFrame(float deltaTime);

    bool TryKey(string name, out string? error);

    void Screenshot(string file);
}
