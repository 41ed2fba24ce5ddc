using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Tweening;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>
/// The mole model on its stand with the push button. Once both cells are in, a push lights the model and
/// six notes rise one after another from its bells (the clue of a later puzzle); the first such push also
/// gives the yellow leaf. Before the cells are in, a push only plays a failure sequence. The figurine is
/// set on the stand through the view's item use.
/// </summary>
public sealed class Delvo_01_04_02_01_Manager : BaseRoomManager
{
    /// <summary>Seconds from the push to the first note.</summary>
    public const float NoteDelay = 1.0f;
    /// <summary>Seconds a note takes to show up at its spot.</summary>
    public const float NoteShowTime = 0.001f;
    /// <summary>Seconds a note drifts away while it fades.</summary>
    public const float NoteDriftTime = 1.0f;

    private static readonly Vector3 Left = new(-199, 85, 0);
    private static readonly Vector3 LeftEnd = new(-329, 211, 0);
    private static readonly Vector3 Right = new(214, 72, 0);
    private static readonly Vector3 RightEnd = new(332, 252, 0);
    private static readonly Vector3 Centre = new(0, 160, 0);
    private static readonly Vector3 CentreEnd = new(0, 310, 0);

    // Declared after the spots, which must be set first.
    /// <summary>Where each note shows up and where it drifts to, in the order they come (left, right, left, centre, centre, right).</summary>
    public static readonly IReadOnlyList<(Vector3 From, Vector3 To)> Notes =
    [
        (Left, LeftEnd), (Right, RightEnd), (Left, LeftEnd), (Centre, CentreEnd), (Centre, CentreEnd), (Right, RightEnd),
    ];

    /// <summary>The view's picture once both cells are in.</summary>
    [Authored] private Picture? lightUpSprite = null;
    /// <summary>Setting the figurine on the stand.</summary>
    [Authored] private UseParameter useParam = new();
    /// <summary>The model's push button.</summary>
    [Authored] private EventButton animeButton = null!;
    [Authored] private AnimeParameterList animeOkFirstParam = new();
    [Authored] private AnimeParameterList animeOkParam = new();
    /// <summary>A push before the cells are in, without the figurine on the stand.</summary>
    [Authored] private AnimeParameterList animeNgNoChildParam = new();
    /// <summary>A push before the cells are in, with the figurine on the stand.</summary>
    [Authored] private AnimeParameterList animeNgChildParam = new();
    /// <summary>The note moved and faded by the note sequence.</summary>
    [Authored] private Image musicTone = null!;

    protected override IEnumerable<ClickSubscription> ClickHandlers() => [On(useParam.UseButton, UseItem), On(animeButton, PushButton)];

    public void UseItem(EventButton eventButton) => ClickUseButton(useParam, eventButton);

    /// <summary>
    /// With both cells in: the notes and the light-up sequence, the first time with the yellow leaf given
    /// (added before the flag that records it). Otherwise a failure sequence and no progress.
    /// </summary>
    public void PushButton(EventButton eventButton)
    {
        GameSounds.Play(eventButton.ClickSound);
        AnimeParameterList chosen;
        if (isUsedCells())
        {
            chosen = animeOkParam;
            if (!DataManager.Instance.IsClearFlag(Flag.FigurineFirstPush))
            {
                DataManager.Instance.Batch(() =>
                {
                    ItemManager.Instance.AddItem(Item.YellowLeaf);
                    DataManager.Instance.SaveFlagStatus(Flag.FigurineFirstPush, LogicStatus.Clear);
                });
                chosen = animeOkFirstParam;
            }
            PlayNotes();
        }
        else
        {
            chosen = WasItemUsed(useParam) ? animeNgChildParam : animeNgNoChildParam;
        }
        PlayAnimation(chosen);
    }

    public bool isUsedCells() =>
        DataManager.Instance.UsedItem(Item.GreenCell) && DataManager.Instance.UsedItem(Item.BlueCell);

    /// <summary>Lit once both cells are in; otherwise the use's picture. The use button shows until the use; the note is hidden.</summary>
    protected override void UpdateScreen()
    {
        var used = WasItemUsed(useParam);
        var cells = isUsedCells();
        ViewPicture = cells ? lightUpSprite : used ? useParam.AfterSprite : useParam.BeforeSprite;
        useParam.UseButton!.Element.SetActive(!used);
        musicTone.Element.SetActive(false);
    }

    // The note sequence is not the view's: it runs to its end also when the view is left, and a second push
    // starts another one on the same note without stopping the first.
    private void PlayNotes()
    {
        var note = musicTone;
        var sequence = Tweens.Sequence(Runtime);
        foreach (var (from, to) in Notes)
        {
            sequence.Append(note.Element.MoveLocal(from, NoteShowTime)).Join(note.Fade(1f, NoteShowTime));
            sequence.Append(note.Element.MoveLocal(to, NoteDriftTime).SetEase(Ease.InOutSine))
                .Join(note.Fade(0f, NoteDriftTime).SetEase(Ease.OutSine));
        }
        sequence.SetDelay(NoteDelay);
        sequence.OnStart(() =>
        {
            note.Element.SetActive(true);
            note.Color = note.Color.WithAlpha(0f);
        });
        sequence.OnComplete(() => note.Element.SetActive(false));
        sequence.Play();
    }
}
