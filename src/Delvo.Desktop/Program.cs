namespace Delvo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        NativeMemory.KeepLean();
        return Launcher.Run(args, Console.Out, Console.Error);
    }
}
