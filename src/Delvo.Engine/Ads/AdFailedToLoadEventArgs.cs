namespace Delvo.Engine.Ads;

/// <summary>Why a load failed, in words.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
