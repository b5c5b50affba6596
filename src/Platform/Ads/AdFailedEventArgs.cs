namespace DrivingSchool.Platform.Ads;

/// <summary>A load that came back empty, with the network's reason.</summary>
public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
