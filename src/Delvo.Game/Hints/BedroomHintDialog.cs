using Delvo.Game.Progress;

namespace Delvo.Game.Hints;

/// <summary>
/// The hint dialog of the first room until the stage's full hint table is in: general hints for the bedroom,
/// chosen from what the player has found so far. The first test that holds gives the texts.
/// </summary>
public sealed class BedroomHintDialog : HintDialog
{
    protected internal override void showHintMessage()
    {
        var data = DataManager.Instance;
        if (!data.GotItem(ItemTypes.Item001))
        {
            showText(
                "ベッドや机、タンスを よく しらべてみよう",
                "Look closely at the bed, the desk and the chest of drawers.",
                "まずは ベッドの上を しらべてみよう",
                "Start with the bed: look on top of it.");
        }
        else if (!data.UsedItem(ItemTypes.Item001))
        {
            showText(
                "持っているアイテムを えらんで、つかえそうな ところを タップしてみよう",
                "Select an item in the bar, then tap the place where it might fit.",
                "",
                "");
        }
        else
        {
            showText(
                "アイテムを もう一度 タップすると、よく見たり 組み合わせたり できるよ",
                "Tap a selected item again to look at it closely, turn it over or combine it.",
                "",
                "");
        }
    }
}
