namespace DrivingSchool.Game.Drive;

/// <summary>
/// What the examiner asks for at one junction of the route: the words, said once the junction
/// before it is behind (line metres <see cref="From"/>) and the stop line at <see cref="StopLine"/>
/// comes near, and no longer needed once the route is on its way out of it (<see cref="Passed"/>).
/// <see cref="Words"/> is the English; <see cref="Shown"/> what the player reads, in the player's language.
/// </summary>
internal readonly record struct JunctionCall(int Leg, string Words, string Shown, float From, float StopLine, float Passed);
