namespace DrivingSchool.Game.Play;

/// <summary>The tags the play-scene rules compare, exactly and case-sensitively.</summary>
public static class Tags
{
    public const string Vehicle = "Vehicle";
    public const string Traffic = "Traffic";
    public const string VehicleTraffic = "VehicleTraffic";
    public const string Fire = "Fire";
    public const string Pedestrian = "Pedestrian";

    /// <summary>The volumes round a district's ground and under it: past them there is nothing to drive on.</summary>
    public const string TownEdge = "TownEdge";

    public const string Right_Direction = "Right_Direction";
    public const string Left_Direction = "Left_Direction";
    public const string Direction_Out = "Direction_Out";
    public const string Right_Dir_Parking = "Right_Dir_Parking";
    public const string Parking_Stop = "Parking_Stop";
    public const string SchoolZone_Trigger = "SchoolZone_Trigger";
    public const string SchoolZone_Area = "SchoolZone_Area";
    public const string Red_Signal = "Red_Signal";
    public const string Green_Signal = "Green_Signal";
    public const string CheckPoint = "CheckPoint";
}
