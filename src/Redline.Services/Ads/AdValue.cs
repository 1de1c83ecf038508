namespace Redline.Services;

/// <summary>The (simulated) revenue reported for a shown advert.</summary>
public sealed class AdValue
{
    public long ValueMicros { get; init; }
    public string CurrencyCode { get; init; } = "USD";
}
