namespace Delvo.Engine.Sequences;

/// <summary>Something a sequence can wait for: it resumes in the first frame in which it is done.</summary>
public interface IWaitCondition
{
    bool IsDone { get; }
}
