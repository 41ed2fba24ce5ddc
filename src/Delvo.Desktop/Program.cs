/*
 * Runs three process-wide start-up calls before the launcher, whose return value becomes the exit
 * code.
 */
namespace Delvo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Engine.StartTrace.Mark("main");
        MallocTuning.KeepLean();
        StartCollections.Hold();
        return Launcher.Run(args, Console.Out, Console.Error);
    }
}
