/*
 * Swaps descriptor 2 through libc calls: Quiet duplicates the current error output, puts /dev/null
 * in its place and returns a Restore, whose Dispose puts the duplicate back. The descriptor
 * belongs to the whole process, so error output from other threads is lost as well until that
 * Dispose. A null result means there is nothing to restore, and a using statement accepts it.
 */
using System.Runtime.InteropServices;

namespace Delvo.Desktop.Audio;

/// <summary>
/// Points the process's native error output (file descriptor 2) at /dev/null for a moment, so native
/// libraries cannot flood the console while the audio device is probed. Does nothing where it cannot.
/// </summary>
internal static class NativeErrorOutput
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static IDisposable? Quiet()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            int saved = Dup(StandardError);
            if (saved < 0)
            {
                return null;
            }

            int devNull = Open("/dev/null", WriteOnly);
            if (devNull < 0 || Dup2(devNull, StandardError) < 0)
            {
                if (devNull >= 0)
                {
                    Close(devNull);
                }

                // On failure both descriptors opened here are given back, so a null result leaves
                // none behind.
                Close(saved);
                return null;
            }

            // After dup2, descriptor 2 refers to /dev/null by itself, so this extra descriptor can
            // go.
            Close(devNull);
            return new Restore(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc.so.6", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [DllImport("libc.so.6", EntryPoint = "dup2")]
    private static extern int Dup2(int fd, int fd2);

    [DllImport("libc.so.6", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc.so.6", EntryPoint = "close")]
    private static extern int Close(int fd);

    private sealed class Restore(int saved) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (!done)
            {
                // A second Dispose must do nothing: by then the number in saved may belong to
                // another open file.
                done = true;
                Dup2(saved, StandardError);
                Close(saved);
            }
        }
    }
}
