using System.ComponentModel;
using System.Diagnostics;

namespace Delvo.Engine.Platform;

/// <summary>
/// Opens addresses with <c>xdg-open</c>: the address travels as a single argument, no shell is involved,
/// and the game never waits for the browser; the finished process is released in the background.
/// It checks <see cref="UrlPolicy"/> itself as well, so it is safe to use on its own.
/// </summary>
public sealed class XdgOpenLauncher : IUrlLauncher
{
    private readonly string program;
    private readonly TextWriter console;

    public XdgOpenLauncher(TextWriter? console = null)
        : this("xdg-open", console)
    {
    }

    internal XdgOpenLauncher(string program, TextWriter? console)
    {
        this.program = program;
        this.console = console ?? Console.Error;
    }

    public bool Open(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!UrlPolicy.IsAllowed(address, out var reason))
        {
            console.WriteLine($"Delvo: refused to open an address: {reason}.");
            return false;
        }

        var process = new Process
        {
            StartInfo = new ProcessStartInfo(program)
            {
                UseShellExecute = false,
                ArgumentList = { address },
            },
            EnableRaisingEvents = true,
        };
        process.Exited += static (sender, _) => ((Process)sender!).Dispose();
        try
        {
            process.Start();
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            process.Dispose();
            console.WriteLine($"Delvo: could not open {address}: {program} could not be started ({e.Message}).");
            return false;
        }
    }
}
