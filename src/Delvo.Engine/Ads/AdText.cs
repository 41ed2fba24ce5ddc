namespace Delvo.Engine.Ads;

/// <summary>A line of an advert in English and in Japanese.</summary>
public sealed record AdText(string English, string Japanese)
{
    public string In(bool japanese) => japanese ? Japanese : English;
}
