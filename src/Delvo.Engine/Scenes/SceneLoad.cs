using Delvo.Engine.Sequences;

namespace Delvo.Engine.Scenes;

/// <summary>A scene load that goes on while frames run; a sequence can wait for it.</summary>
public sealed class SceneLoad : IWaitCondition
{
    internal SceneLoad(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>0 to 1: reading, then getting the pictures ready, then the switch.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public Exception? Error { get; internal set; }

    internal Task<object?>? Preparation;
}
