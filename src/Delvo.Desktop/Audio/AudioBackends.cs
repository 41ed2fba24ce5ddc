using Delvo.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Delvo.Desktop.Audio;

public static class AudioBackends
{
    public const string NoDeviceMessage = "Delvo: no audio device found; sound is off.";

    /// <summary>
    /// The real audio backend when there is a device to play on; otherwise one line on the console and a
    /// silent backend, so the game runs on without sound. Never throws.
    /// </summary>
    /// <param name="quietLock">Held while the device is probed, when the process's error output points at
    /// /dev/null for a moment: another thread that writes to the console under the same lock (a synchronised
    /// <see cref="TextWriter"/> locks itself) waits rather than has its message lost.</param>
    public static IAudioBackend CreateBest(TextWriter console, object? quietLock = null)
    {
        try
        {
            if (quietLock is null)
            {
                return MonoGameAudioBackend.Open();
            }
            lock (quietLock)
            {
                return MonoGameAudioBackend.Open();
            }
        }
        catch (NoAudioHardwareException)
        {
            console.WriteLine(NoDeviceMessage);
        }
        catch (Exception e)
        {
            // For example OpenAL's library missing or unloadable on this system.
            console.WriteLine($"Delvo: audio could not start ({e.GetType().Name}: {e.Message}); sound is off.");
        }

        return new SilentAudioBackend("silent (no audio device)");
    }
}
