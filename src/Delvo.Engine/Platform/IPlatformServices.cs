namespace Delvo.Engine.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatformServices
{
    SystemLanguage SystemLanguage { get; }

    NetworkReachability InternetReachability { get; }

    RuntimePlatform Platform { get; }

    string ApplicationIdentifier { get; }

    /// <summary>Opens <paramref name="address"/> in the system's browser or store; false when refused or not possible.</summary>
    bool OpenUrl(string address);

    /// <summary>Asks the host to end the game; the host stops its loop once <see cref="QuitRequested"/> is set.</summary>
    void Quit();

    bool QuitRequested { get; }
}
