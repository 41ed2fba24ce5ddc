namespace Delvo.Engine.Ads;

/// <summary>
/// One load request as its network sees it. The network answers it once, from any thread, with
/// <see cref="Succeed"/> or <see cref="Fail"/>; the advert's loaded or failed-to-load event follows on the
/// layer's thread. The answer to a load that a newer load of the same advert replaced, or whose advert was
/// destroyed, is dropped.
/// </summary>
public sealed class AdLoad
{
    private int answered;

    internal AdLoad(Ad ad, string adUnitId, AdRequest request)
    {
        Ad = ad;
        AdUnitId = adUnitId;
        Request = request;
    }

    public Ad Ad { get; }

    public AdKind Kind => Ad.Kind;

    public string AdUnitId { get; }

    public AdRequest Request { get; }

    public bool IsAnswered => Volatile.Read(ref answered) != 0;

    /// <summary>True while an answer would still be reported: not answered, not replaced, its advert not destroyed.</summary>
    public bool IsCurrent => !IsAnswered && Ad.IsCurrent(this);

    /// <summary>Fills the request with <paramref name="creative"/> (the test advert when none is given).</summary>
    public void Succeed(AdCreative? creative = null)
    {
        TakeAnswer();
        var filled = creative ?? HouseAds.Test;
        Ad.Sdk.Post(() => Ad.Answer(this, filled, null));
    }

    /// <summary>Reports that nothing could be loaded, and why.</summary>
    public void Fail(string message)
    {
        ArgumentException.ThrowIfNullOrEmpty(message);
        TakeAnswer();
        Ad.Sdk.Post(() => Ad.Answer(this, null, message));
    }

    private void TakeAnswer()
    {
        if (Interlocked.Exchange(ref answered, 1) != 0)
        {
            throw new InvalidOperationException($"The load of the {Ad.Describe()} has been answered already.");
        }
    }

    public override string ToString() => $"load of the {Ad.Describe()}{(IsAnswered ? ", answered" : "")}";
}
