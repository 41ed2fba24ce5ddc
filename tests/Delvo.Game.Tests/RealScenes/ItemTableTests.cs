using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>The item table and the game's own scenes tell the same story about each item's picture.</summary>
public sealed class ItemTableTests : RealSceneTest
{
    [Fact]
    public void EachItemsFirstPictureIsTheOneTheBarShowsAndUnnamedNumbersHaveNone()
    {
        var table = StageNames.Of(Content).Items.ToDictionary(i => i.Type);

        for (var type = ItemTypes.START; type < ItemTypes.MAX; type++)
        {
            var shown = ItemManager.Instance.GetItemImage(type)?.Name;
            Assert.True((table.TryGetValue(type, out var item) ? item.Pictures[0].Path : null) == shown,
                $"{Item.NameOf(type)}: the table's first picture is {item?.Pictures[0].Path ?? "none"}, the bar shows {shown ?? "none"}");
        }
    }
}
