using System.Reflection;
using Delvo.Engine;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Puzzles;
using Delvo.Game.Rooms;

namespace Delvo.Game.Autoplay;

/// <summary>
/// The locks of a loaded scene, each checked for whether its answer can be entered at all: every dial's answer among
/// its values, an order lock's answer made of its buttons and no longer than its input, a sort puzzle's items all
/// different and each with a picture on every plate.
/// </summary>
public static class LockCheck
{
    private static readonly MethodInfo ValueCount = typeof(LogicBaseButton).GetMethod("GetMaxIndex", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>Every lock of <paramref name="runtime"/>'s scenes that cannot be set to its answer, with why.</summary>
    public static IReadOnlyList<string> Problems(Runtime runtime)
    {
        var problems = new List<string>();
        foreach (var check in runtime.FindComponents<LogicCheckBaseButton>(includeInactive: true))
        {
            var view = check.Element.GetComponentInParent<Room>()?.Element.Name ?? check.Element.Path;
            var dials = AuthoredFields.Read<List<LogicBaseButton>>(check, "buttons") ?? [];
            var answers = AuthoredFields.Read<List<int>>(check, "answers") ?? [];
            if (answers.Count < dials.Count)
            {
                problems.Add($"the lock of {view} has {dials.Count} dials but an answer for {answers.Count}: it can never be opened");
            }
            for (var i = 0; i < dials.Count && i < answers.Count; i++)
            {
                var values = dials[i] is { } dial ? (int)ValueCount.Invoke(dial, null)! : 0;
                if (answers[i] < 0 || answers[i] >= values)
                {
                    problems.Add($"the lock of {view} cannot be set: dial {dials[i]?.Element.Name ?? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)} has {values} values, its answer is value {answers[i]}");
                }
            }
        }
        foreach (var order in runtime.FindComponents<MoveAfterOrderLogicRoomManager>(includeInactive: true))
        {
            var view = order.Element.Name;
            var answers = AuthoredFields.Read<List<OrderButtonTypes>>(order, "answers") ?? [];
            var inputs = AuthoredFields.Read<List<OrderButtonTypes>>(order, "inputs") ?? [];
            var buttons = (AuthoredFields.Read<List<OrderLogicButton>>(order, "orderButtons") ?? []).Where(b => b is not null).Select(b => b.ButtonType).ToHashSet();
            if (inputs.Count < answers.Count)
            {
                problems.Add($"the order lock of {view} keeps {inputs.Count} presses but its answer has {answers.Count}");
            }
            foreach (var missing in answers.Where(a => !buttons.Contains(a)).Distinct())
            {
                problems.Add($"the order lock of {view} has no button {missing}, which its answer needs");
            }
        }
        foreach (var sort in runtime.FindComponents<SortRoomManager>(includeInactive: true))
        {
            var view = sort.Element.Name;
            var answers = AuthoredFields.Read<List<ItemTypes>>(sort, "answers") ?? [];
            var plates = AuthoredFields.Read<List<SortParameter>>(sort, "sortParams") ?? [];
            if (answers.Distinct().Count() != answers.Count || answers.Contains(ItemTypes.START) || plates.Count < answers.Count)
            {
                problems.Add($"the plates of {view} cannot all hold their items: {answers.Count} answers, {answers.Distinct().Count()} different, {plates.Count} plates");
            }
        }
        return problems;
    }
}
