namespace Delvo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        MallocTuning.KeepLean();
        return Launcher.Run(args, Console.Out, Console.Error);
    }
}
