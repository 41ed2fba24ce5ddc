namespace Delvo.Engine.Automation;

/// <summary>A script command that could not be carried out; its message is meant for the script's author.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message)
        : base(message)
    {
    }

    public ScriptException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
