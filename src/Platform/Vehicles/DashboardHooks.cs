namespace DrivingSchool.Platform.Vehicles;

/// <summary>What the game registered for the driving camera's dashboard calls.</summary>
internal sealed class DashboardHooks
{
    public Action? FirstPerson;
    public Action? Chase;
}
