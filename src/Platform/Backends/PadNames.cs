namespace DrivingSchool.Platform.Backends;

/// <summary>How pad buttons are written on screen: "A", "LB", "Start".</summary>
public static class PadNames
{
    public static string Of(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.DPadUp => "D-pad up",
        PadButton.DPadDown => "D-pad down",
        PadButton.DPadLeft => "D-pad left",
        PadButton.DPadRight => "D-pad right",
        PadButton.Count => "",
        _ => button.ToString(),
    };
}
