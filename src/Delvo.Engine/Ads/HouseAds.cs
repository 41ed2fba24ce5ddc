namespace Delvo.Engine.Ads;

/// <summary>The maker's own adverts for its other games, which the house network shows.</summary>
public static class HouseAds
{
    public static readonly AdCreative LanternCellar = new(
        "lantern-cellar",
        new AdText("Delvo 2: The Lantern Cellar", "デルヴォ2 ランタンの地下室"),
        new AdText("Light every lantern, find every key, and lead the moles back home.", "ランタンを灯して、鍵を見つけて、もぐらたちをおうちへ帰そう。"),
        new AdText("A new escape under the roots", "根っこの下の、新しい脱出ゲーム"),
        "art/ads/lantern_banner.svg",
        "art/ads/lantern_card.svg",
        "market://details?id=jp.delvo.lanterncellar",
        AdAnimation.SwayingLantern);

    public static readonly AdCreative MossGarden = new(
        "moss-garden",
        new AdText("Delvo: Moss Garden", "デルヴォ こけの庭"),
        new AdText("Tend a hidden garden under the old oak, one little puzzle at a time.", "古いカシの木の下で、ひみつの庭をひとつずつ育てよう。"),
        new AdText("Grow a secret garden", "ひみつの庭を育てよう"),
        "art/ads/garden_banner.svg",
        "art/ads/garden_card.svg",
        "market://details?id=jp.delvo.mossgarden",
        AdAnimation.FallingLeaves);

    /// <summary>What the test network fills every request with: plainly marked as a test.</summary>
    public static readonly AdCreative Test = new(
        "test",
        new AdText("Test advert", "テスト広告"),
        new AdText("This advert comes from the test network; nothing is promoted.", "テスト用のネットワークの広告です。何も宣伝していません。"),
        new AdText("Test advert: nothing is promoted", "テスト広告:何も宣伝していません"),
        "art/ads/lantern_banner.svg",
        "art/ads/lantern_card.svg",
        "market://details?id=jp.delvo.burrow",
        AdAnimation.SwayingLantern)
    { IsTest = true };

    /// <summary>The house network's adverts, in the order it takes turns with them.</summary>
    public static IReadOnlyList<AdCreative> Catalogue { get; } = [LanternCellar, MossGarden];

    /// <summary>Every picture any advert of the catalogue or the test network draws.</summary>
    public static IReadOnlyList<string> Pictures { get; } =
    [
        .. Catalogue.Append(Test).SelectMany(c => new[] { c.BannerPicture, c.CardPicture }).Distinct(StringComparer.Ordinal),
    ];
}
