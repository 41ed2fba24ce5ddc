namespace Delvo.Desktop.Automation;

/// <summary>The options of a host command: <c>--name VALUE</c> pairs and bare <c>--name</c> switches, each given once.</summary>
internal static class Options
{
    /// <summary>Reads <paramref name="args"/>; a switch is kept with the value "true". On a mistake returns false with the reason.</summary>
    public static bool TryParse(IReadOnlyList<string> args, string[] valued, string[] switches, out Dictionary<string, string> options, out string error)
    {
        options = new Dictionary<string, string>(StringComparer.Ordinal);
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string value;
            if (Array.IndexOf(switches, arg) >= 0)
            {
                value = "true";
            }
            else if (Array.IndexOf(valued, arg) >= 0)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{arg} needs a value";
                    return false;
                }
                value = args[++i];
            }
            else
            {
                error = $"unknown option '{arg}'";
                return false;
            }
            if (!options.TryAdd(arg, value))
            {
                error = $"{arg} is given twice";
                return false;
            }
        }
        return true;
    }
}
