using Delvo.Engine;
using Delvo.Game.Stage;

namespace Delvo.NameGen;

/// <summary>
/// Writes the constants the code knows the stage's items and flags by, from the content tables.
/// Usage, from the repository: <c>dotnet run --project tools/Delvo.NameGen</c> (or give the repository's
/// folder). A test fails while the files written here and the tables differ.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 1)
        {
            Console.Error.WriteLine("usage: Delvo.NameGen [REPOSITORY_FOLDER]");
            return 2;
        }
        var root = args.Length == 1 ? Path.GetFullPath(args[0]) : FindRepository(Directory.GetCurrentDirectory());
        if (root is null || !File.Exists(Path.Combine(root, "Delvo.sln")))
        {
            Console.Error.WriteLine("Delvo.NameGen: run it inside the repository, or give the folder that holds Delvo.sln.");
            return 2;
        }
        StageNames names;
        try
        {
            names = StageNames.Load(Path.Combine(root, StageNameSource.ContentFolder));
        }
        catch (ContentException e)
        {
            foreach (var problem in e.Problems)
            {
                Console.Error.WriteLine($"{StageNameSource.ContentFolder}/{problem}");
            }
            return 1;
        }
        foreach (var (file, text) in StageNameSource.Files(names))
        {
            var path = Path.Combine(root, file);
            var unchanged = File.Exists(path) && File.ReadAllText(path) == text;
            if (!unchanged)
            {
                File.WriteAllText(path, text);
            }
            Console.WriteLine($"{file}: {(unchanged ? "up to date" : "written")}");
        }
        return 0;
    }

    private static string? FindRepository(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Delvo.sln")))
            {
                return dir.FullName;
            }
        }
        return null;
    }
}
