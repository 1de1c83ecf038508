namespace Redline.Services;

/// <summary>What the network says the player earned by watching a rewarded video.</summary>
public sealed class AdReward
{
    public string Type { get; init; } = "reward";
    public double Amount { get; init; } = 1;
}
