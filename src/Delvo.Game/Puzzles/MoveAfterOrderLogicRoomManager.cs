using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Puzzles;

/// <summary>
/// The view of an order puzzle: each press fills the next input position and turns its circle green; the
/// answer button compares the whole input with the answer. A wrong or incomplete input plays the incorrect
/// sound and empties the input; the right one stores the flag clear, hides the inputs, plays a sequence and
/// moves to another view. The input lives in this component only: it survives leaving and coming back.
/// </summary>
public class MoveAfterOrderLogicRoomManager : BaseRoomManager
{
    [Authored] protected LogicFlags logicFlag;
    /// <summary>The view's picture.</summary>
    [Authored] protected Picture? defaultImage;
    /// <summary>One circle per input position, in position order.</summary>
    [Authored] protected List<Image> circleImages = [];

    /// <summary>The colour of a position not yet filled.</summary>
    [Authored] protected Color redCircleColor;
    /// <summary>The colour of a filled position.</summary>
    [Authored] protected Color greenCircleColor;
    [Authored] protected List<OrderLogicButton> orderButtons = [];
    [Authored] protected EventButton orderAnswerButton = null!;
    /// <summary>The required order, one entry per position.</summary>
    [Authored] protected List<OrderButtonTypes> answers = [];
    /// <summary>The presses so far, one entry per position (<see cref="OrderButtonTypes.None"/>: not filled).</summary>
    [Authored] protected List<OrderButtonTypes> inputs = [];
    /// <summary>The solving sequence.</summary>
    [Authored] protected AnimeParameterList correctAnimeParam = new();
    /// <summary>The group holding the buttons, the circles and the answer button.</summary>
    [Authored] protected Element inputUI = null!;
    [Authored] protected Room destinationRoom = null!;
    [Authored, SoundName] protected string correctSound = "correct";
    [Authored, SoundName] protected string incorrectSound = "incorrect";
    /// <summary>How many positions are filled.</summary>
    protected int index = 0;

    /// <summary>The circles that light as the order is entered.</summary>
    public IReadOnlyList<Image> CircleImages => circleImages;

    protected override IEnumerable<ClickSubscription> ClickHandlers() =>
        [.. orderButtons.Select(button => On(button, TapOrderButton)), On(orderAnswerButton, TapOrderAnswerButton)];

    /// <summary><paramref name="handler"/> takes the presses of an order button; an unset button is skipped.</summary>
    private static ClickSubscription On(OrderLogicButton? button, OrderLogicButton.ClickHandler handler) => new(
        () =>
        {
            if (button is { IsAlive: true })
            {
                button.Clicked += handler;
            }
        },
        () =>
        {
            if (button is { IsAlive: true })
            {
                button.Clicked -= handler;
            }
        });

    private void Reset()
    {
        index = 0;
        for (var i = 0; i < circleImages.Count && i < inputs.Count; i++)
        {
            inputs[i] = OrderButtonTypes.None;
        }
    }

    /// <summary>One press: a press after a full input starts a new input with itself as the first entry.</summary>
    private void TapOrderButton(OrderButtonTypes type)
    {
        if (index >= answers.Count)
        {
            Reset();
        }
        if (index < inputs.Count)
        {
            inputs[index] = type;
        }
        index++;
        UpdateScreen();
    }

    /// <summary>The answer check; the answer button's own click sound is not played.</summary>
    private void TapOrderAnswerButton(EventButton eventButton)
    {
        for (var i = 0; i < answers.Count; i++)
        {
            var input = i < inputs.Count ? inputs[i] : OrderButtonTypes.None;
            if (answers[i] != input)
            {
                GameSounds.Play(incorrectSound);
                Reset();
                UpdateScreen();
                // Shown once the circles are red again, so the cue blinks the emptied input.
                orderAnswerButton.GetComponent<WrongAnswerCue>()?.Play();
                return;
            }
        }
        GameSounds.Play(correctSound);
        DataManager.Instance.Batch(() =>
        {
            DataManager.Instance.SaveFlagStatus(logicFlag, LogicStatus.Clear);
            PlayAnimation(correctAnimeParam);
        });
    }

    protected override void OnAnimeStart() => SetShown(inputUI, false);

    protected override void OnAnimeEnd() => RoomManager.Instance.MoveRoom(destinationRoom);

    /// <summary>The view's picture; while the puzzle is not solved, the filled positions' circles green and the rest red; the inputs shown.</summary>
    protected override void UpdateScreen()
    {
        ViewPicture = defaultImage;
        if (!DataManager.Instance.IsClearFlag(logicFlag))
        {
            for (var i = 0; i < circleImages.Count; i++)
            {
                if (circleImages[i] is { } circle)
                {
                    circle.Color = i < index ? greenCircleColor : redCircleColor;
                }
            }
        }
        SetShown(inputUI, true);
    }
}
