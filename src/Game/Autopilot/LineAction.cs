namespace DrivingSchool.Game.Autopilot;

/// <summary>What the autopilot does at a point of an ideal line besides keeping its speed.</summary>
public enum LineAction
{
    None,

    /// <summary>Stop with the vehicle's front before the point unless the next signal of the line is green for long enough.</summary>
    WaitForGreen,

    /// <summary>Stop with the vehicle's front before the point until the watched traffic leaves a gap.</summary>
    GiveWay,

    /// <summary>Stop at the point (the bay) and put the gear selector in position 1.</summary>
    Park,

    /// <summary>Stop with the vehicle's front at the point and stand until the line's next bus stop has its passengers aboard.</summary>
    BusStop,

    /// <summary>Pull up with the vehicle's front at the point and stand until the examiner asks the driver to move off (<see cref="Drive.TestCalls"/>).</summary>
    PullUp,
}
