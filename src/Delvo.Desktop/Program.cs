namespace Delvo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Delvo: the host is not built yet.");
        return 1;
    }
}
