namespace DrivingSchool.Platform.Ads;

/// <summary>What a load asks the network for. The game only ever sends the empty request.</summary>
public sealed class AdRequest;
