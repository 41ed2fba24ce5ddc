using System.Diagnostics.CodeAnalysis;
using Delvo.Game.Frame;

namespace Delvo.Game.Progress;

/// <summary>
/// The whole progress of the stage, held in memory and written through to the save store at every change:
/// the item bar's slots, every item's status, every flag's status; plus the dial-reset markers, which are
/// never stored.
/// </summary>
/// <remarks>
/// A player action that changes several entries (an item taken out of the bar and a flag set, a plate
/// swapped, two items combined into a third) runs its setters inside <see cref="Batch"/>: each setter still
/// changes memory at once, in the order the action gives, and the file is written once at the end, so a
/// crash at any moment leaves on disk either the progress from before the action or the one after it.
/// </remarks>
public sealed class DataManager : SceneSingleton<DataManager>
{
    private const string SAVE_KEY_DATA_CREATED = "is_data_created";
    private const string SAVE_KEY_ITEM_BELONGING = "item_belonging";
    private const string SAVE_KEY_ITEM_STATUS = "item_status";
    private const string SAVE_KEY_FLAG_STATUS = "flag_status";
    private const string SAVE_KEY_SOUND_SETTINGS = "sound_setting";
    private const string SAVE_KEY_GAME_STARTED = "is_game_started";

    private const int BelongingLength = 6;
    private const int ItemStatusLength = (int)ItemTypes.MAX;
    private const int FlagStatusLength = (int)LogicFlags.Max;

    private List<ItemTypes>? belongingItems;
    private List<ItemStatus>? itemStatus;
    private List<LogicStatus>? flagStatus;
    private List<bool> resetList = [];

    protected override void OnCreated()
    {
        dontDestroyObject = false;
        base.OnCreated();
        if (!IsAlive)
        {
            return;
        }
        Load();
        ResetInput();
    }

    /// <summary>
    /// Runs <paramref name="action"/>, one player action, so that all the progress it stores reaches the save
    /// file in one write when it ends; an action inside another joins it.
    /// </summary>
    public void Batch(Action action) => SaveStoreManager.Batch(action);

    public void Load()
    {
        if (!SaveStoreManager.KeyExists(SAVE_KEY_DATA_CREATED))
        {
            // The lists and the marker reach the file together.
            Batch(() =>
            {
                ResetData();
                SaveStoreManager.Save(SAVE_KEY_DATA_CREATED, true);
            });
            return;
        }
        var check = ProgressCheck.Run(
            SaveStoreManager.LoadRaw(SAVE_KEY_ITEM_BELONGING),
            SaveStoreManager.LoadRaw(SAVE_KEY_ITEM_STATUS),
            SaveStoreManager.LoadRaw(SAVE_KEY_FLAG_STATUS));
        if (check.Broken is { } problem)
        {
            StartAfresh(problem);
            return;
        }
        belongingItems = [.. check.Bar.Select(v => (ItemTypes)v)];
        itemStatus = [.. check.Items.Select(v => (ItemStatus)v)];
        flagStatus = [.. check.Flags.Select(v => (LogicStatus)v)];
        if (check.Mended.Count > 0)
        {
            Mend(check.Mended);
        }
    }

    public const string NoticeKey = "progress";

    // Progress that breaks a rule the game cannot mend: the file is kept aside as it was, and the game
    // starts as on a first start (the sound setting stays).
    private void StartAfresh(string problem)
    {
        var copy = SaveStoreManager.KeepDamagedCopy($"holds progress the game cannot use ({problem})");
        Batch(() =>
        {
            ResetData();
            SaveStoreManager.Save(SAVE_KEY_GAME_STARTED, false);
        });
        if (copy is not null)
        {
            var name = Path.GetFileName(copy);
            Runtime.Notices.Tell(new Delvo.Engine.Notices.Notice(NoticeKey,
                $"The save file held progress the game cannot use ({problem}). It is kept as {name}, and the game starts afresh.",
                $"セーブファイルの進行状況が使えない内容でした。{name} として残し、最初から始めます。"));
        }
    }

    // Faults mended without guessing: the mended progress is used and stored, the original kept aside.
    private void Mend(IReadOnlyList<string> mended)
    {
        var copy = SaveStoreManager.KeepDamagedCopy($"had faults that were mended ({string.Join("; ", mended)})");
        Save();
        if (copy is not null)
        {
            // The window says what in short; the console line above has every fault.
            var name = Path.GetFileName(copy);
            var what = mended.Count == 1 ? mended[0] : $"{mended[0]}, and {mended.Count - 1} more";
            Runtime.Notices.Tell(new Delvo.Engine.Notices.Notice(NoticeKey,
                $"The save file had faults that were mended: {what}. The file as it was is kept as {name}.",
                $"セーブファイルの不具合を{mended.Count}件直しました。元のファイルは {name} として残しています。"));
        }
    }

    /// <summary>
    /// Stores the three lists in this order, in one write of the file; a list missing from a damaged store
    /// stays missing.
    /// </summary>
    public void Save() => Batch(() =>
    {
        if (belongingItems is not null)
        {
            SaveStoreManager.Save(SAVE_KEY_ITEM_BELONGING, belongingItems);
        }
        if (itemStatus is not null)
        {
            SaveStoreManager.Save(SAVE_KEY_ITEM_STATUS, itemStatus);
        }
        if (flagStatus is not null)
        {
            SaveStoreManager.Save(SAVE_KEY_FLAG_STATUS, flagStatus);
        }
    });

    public void ResetData()
    {
        belongingItems = Filled(BelongingLength, ItemTypes.None);
        itemStatus = Filled(ItemStatusLength, ItemStatus.None);
        flagStatus = Filled(FlagStatusLength, LogicStatus.None);
        Save();
    }

    public void SaveSoundSetting(bool isSoundOff) => SaveStoreManager.Save(SAVE_KEY_SOUND_SETTINGS, isSoundOff);

    public bool LoadSoundSetting() => SaveStoreManager.Load(SAVE_KEY_SOUND_SETTINGS, false);

    public void SaveGameStarted(bool isStarted) => SaveStoreManager.Save(SAVE_KEY_GAME_STARTED, isStarted);

    public bool LoadGameStarted() => SaveStoreManager.Load(SAVE_KEY_GAME_STARTED, false);

    public void SaveBelongingItem(int index, ItemTypes type)
    {
        if (Set(ref belongingItems, BelongingLength, ItemTypes.None, index, type))
        {
            SaveStoreManager.Save(SAVE_KEY_ITEM_BELONGING, belongingItems);
        }
    }

    public ItemTypes GetBelongingItem(int index) => Get(belongingItems, index, ItemTypes.None);

    public void SaveItemStatus(ItemTypes type, ItemStatus status)
    {
        if (Set(ref itemStatus, ItemStatusLength, ItemStatus.None, (int)type, status))
        {
            SaveStoreManager.Save(SAVE_KEY_ITEM_STATUS, itemStatus);
        }
    }

    private ItemStatus getItemStatus(ItemTypes type) => Get(itemStatus, (int)type, ItemStatus.None);

    public bool GotItem(ItemTypes type) => getItemStatus(type) != ItemStatus.None;

    public bool BelongItem(ItemTypes type) => getItemStatus(type) == ItemStatus.Belonging;

    public bool UsedItem(ItemTypes type) => getItemStatus(type) == ItemStatus.Used;

    public void SaveFlagStatus(LogicFlags flagType, LogicStatus status)
    {
        if (Set(ref flagStatus, FlagStatusLength, LogicStatus.None, (int)flagType, status))
        {
            SaveStoreManager.Save(SAVE_KEY_FLAG_STATUS, flagStatus);
        }
    }

    public LogicStatus GetFlagStatus(LogicFlags flagType) => Get(flagStatus, (int)flagType, LogicStatus.None);

    public bool IsClearFlag(LogicFlags flagType) => GetFlagStatus(flagType) == LogicStatus.Clear;

    public void ResetInput() => resetList = Enumerable.Repeat(true, FlagStatusLength).ToList();

    public void SaveInput(LogicFlags flagType)
    {
        var index = (int)flagType;
        if (index >= 0 && index < resetList.Count)
        {
            resetList[index] = false;
        }
    }

    public bool NeedReset(LogicFlags flagType)
    {
        var index = (int)flagType;
        return index >= 0 && index < resetList.Count && resetList[index];
    }

    private static List<T> Filled<T>(int length, T value) => Enumerable.Repeat(value, length).ToList();

    // A read outside a short or missing stored list answers the "nothing" value of its kind.
    private static T Get<T>(List<T>? list, int index, T none) =>
        list is not null && index >= 0 && index < list.Count ? list[index] : none;

    // A damaged store may hold a short list, or none; a write first brings the list to its full length,
    // so it never fails and never loses the entries that are there. An index outside the full length (the
    // None members, MAX) names no entry: nothing changes and nothing is stored, so the stored list keeps
    // its fixed length.
    private static bool Set<T>([NotNullWhen(true)] ref List<T>? list, int length, T none, int index, T value)
    {
        if (index < 0 || index >= length)
        {
            return false;
        }
        list ??= [];
        while (list.Count < length)
        {
            list.Add(none);
        }
        list[index] = value;
        return true;
    }
}
