namespace DrivingSchool.Platform.Ads;

/// <summary>What a watched rewarded video grants.</summary>
public sealed class AdRewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
