namespace Delvo.Game.Tests.Harness;

/// <summary>The checkout the tests run from, for what only the repository holds (the scripts, the art's sources).</summary>
public static class Repository
{
    /// <summary>The nearest folder above the test's output that holds Delvo.sln.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Delvo.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the repository root (Delvo.sln) is not above " + AppContext.BaseDirectory);
    }
}
