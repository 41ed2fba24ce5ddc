namespace Delvo.Engine.Ads;

/// <summary>What a rewarded advert grants when it has been watched to its end.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;

    public override string ToString() => $"{Amount} {Type}";
}
