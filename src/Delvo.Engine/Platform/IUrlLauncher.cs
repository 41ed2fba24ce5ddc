namespace Delvo.Engine.Platform;

/// <summary>Hands an already checked address to the system. Returns false when it could not be handed over.</summary>
public interface IUrlLauncher
{
    bool Open(string address);
}
