namespace Delvo.LayerGen;

/// <summary>
/// Makes the layer pictures that are parts of other drawings (a lock face drawn again at a wall's scale, a door
/// standing open seen from across the hall) from their recipes in <c>content/art/layers.yaml</c>, and writes each
/// that changed. Usage, from the repository: <c>dotnet run --project tools/Delvo.LayerGen</c> (or give the
/// repository's folder); <c>--check</c> writes nothing and exits 1 when a layer is out of step with its recipe or
/// its drawings. A test fails in that case as well.
/// </summary>
public static class Program
{
    public const string ArtFolder = "content/art";

    public static int Main(string[] args)
    {
        var check = args.Contains("--check");
        var rest = args.Where(a => a != "--check").ToArray();
        if (rest.Length > 1 || rest.Any(a => a.StartsWith('-')))
        {
            Console.Error.WriteLine("usage: Delvo.LayerGen [REPOSITORY_FOLDER] [--check]");
            return 2;
        }
        var root = rest.Length == 1 ? Path.GetFullPath(rest[0]) : FindRepository(Directory.GetCurrentDirectory());
        if (root is null || !File.Exists(Path.Combine(root, "Delvo.sln")))
        {
            Console.Error.WriteLine("Delvo.LayerGen: run it inside the repository, or give the folder that holds Delvo.sln.");
            return 2;
        }
        var art = Path.Combine(root, ArtFolder);
        try
        {
            var stale = 0;
            foreach (var recipe in LayerRecipes.Load(art))
            {
                var text = LayerMaker.Make(recipe, file => File.ReadAllText(Path.Combine(art, file)));
                var path = Path.Combine(art, recipe.File);
                var unchanged = File.Exists(path) && File.ReadAllText(path) == text;
                if (!unchanged && !check)
                {
                    File.WriteAllText(path, text);
                }
                stale += unchanged ? 0 : 1;
                Console.WriteLine($"{ArtFolder}/{recipe.File}: {(unchanged ? "up to date" : check ? "out of step" : "written")}");
            }
            return check && stale > 0 ? 1 : 0;
        }
        catch (Exception e) when (e is LayerException or IOException)
        {
            Console.Error.WriteLine($"Delvo.LayerGen: {e.Message}");
            return 1;
        }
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
