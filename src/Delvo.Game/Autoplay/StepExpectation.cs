using Delvo.Game.Progress;

namespace Delvo.Game.Autoplay;

/// <summary>What a walkthrough step has done once carried out: items got and used, flags cleared, the clear dialog
/// shown, and the view it ends in.</summary>
public sealed record StepExpectation
{
    public IReadOnlyList<ItemTypes> Got { get; init; } = [];

    public IReadOnlyList<ItemTypes> Used { get; init; } = [];

    public IReadOnlyList<LogicFlags> Cleared { get; init; } = [];

    /// <summary>The step ends with the clear dialog shown.</summary>
    public bool Clear { get; init; }

    /// <summary>The view the step ends in; empty when the step does not say.</summary>
    public string In { get; init; } = "";

    /// <summary>Whether the step changes progress at all; one that does not only leads somewhere or shows a clue.</summary>
    public bool ChangesProgress => Got.Count > 0 || Used.Count > 0 || Cleared.Count > 0 || Clear;

    /// <summary>Whether every change of progress the step makes holds for <paramref name="data"/> (the clear dialog
    /// as <paramref name="clearShown"/> tells).</summary>
    public bool Holds(DataManager data, bool clearShown) => Missing(data, clearShown).Count == 0;

    /// <summary>The changes of progress that do not hold yet, in words, each with the stage's names.</summary>
    public IReadOnlyList<string> Missing(DataManager data, bool clearShown, Func<ItemTypes, string>? itemName = null, Func<LogicFlags, string>? flagName = null)
    {
        itemName ??= i => i.ToString();
        flagName ??= f => f.ToString();
        var missing = new List<string>();
        missing.AddRange(Got.Where(i => !data.GotItem(i)).Select(i => $"{itemName(i)} was never got"));
        missing.AddRange(Used.Where(i => !data.UsedItem(i)).Select(i => $"{itemName(i)} is not used"));
        missing.AddRange(Cleared.Where(f => !data.IsClearFlag(f)).Select(f => $"{flagName(f)} is not cleared"));
        if (Clear && !clearShown)
        {
            missing.Add("the clear dialog is not shown");
        }
        return missing;
    }
}
