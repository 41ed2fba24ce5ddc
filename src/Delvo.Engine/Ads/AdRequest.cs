namespace Delvo.Engine.Ads;

/// <summary>
/// What is asked for with a load. The game asks with a plain request (<c>new AdRequest.Builder().Build()</c>):
/// no targeting keywords, no test devices, no extras.
/// </summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> keywords, IReadOnlyList<string> testDevices, IReadOnlyDictionary<string, string> extras)
    {
        Keywords = keywords;
        TestDevices = testDevices;
        Extras = extras;
    }

    public IReadOnlyList<string> Keywords { get; }

    public IReadOnlyList<string> TestDevices { get; }

    public IReadOnlyDictionary<string, string> Extras { get; }

    /// <summary>True for a request with nothing added to it.</summary>
    public bool IsDefault => Keywords.Count == 0 && TestDevices.Count == 0 && Extras.Count == 0;

    public sealed class Builder
    {
        private readonly List<string> keywords = [];
        private readonly List<string> testDevices = [];
        private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

        public Builder AddKeyword(string keyword)
        {
            keywords.Add(keyword);
            return this;
        }

        public Builder AddTestDevice(string deviceId)
        {
            testDevices.Add(deviceId);
            return this;
        }

        public Builder AddExtra(string key, string value)
        {
            extras[key] = value;
            return this;
        }

        public AdRequest Build() => new([.. keywords], [.. testDevices], new Dictionary<string, string>(extras, StringComparer.Ordinal));
    }
}
