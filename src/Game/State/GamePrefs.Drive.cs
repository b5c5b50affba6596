using DrivingSchool.Game.Drive;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Game.State;

// The free drive and the driving test: what was chosen last, and the districts whose test is passed.
public static partial class GamePrefs
{
    const string DriveKey = "Drive";
    const string DriveSceneKey = "DriveScene";
    const string DriveSeedKey = "DriveSeed";
    const string TestPassedPrefix = "TestPassed";

    /// <summary>The largest seed a test route is made from; the test's card shows it.</summary>
    public const int MaxSeed = 99999;

    static PreferenceSchema DriveKeys(this PreferenceSchema schema) => schema
        // 0 (and absent): a level is played; 1 a free drive; 2 a driving test.
        .Int(DriveKey, 0, 2, PreferenceSchema.OutOfRange.Drop)
        .String(DriveSceneKey, [.. Districts.Scenes])
        .Int(DriveSeedKey, 1, MaxSeed)
        // 1 once the district of play scene # has been passed.
        .Int(TestPassedPrefix + "#", 0, 1, PreferenceSchema.OutOfRange.Drop);

    /// <summary>
    /// The drive the play scene starts: none (a level of the level table is played), or a free drive
    /// or driving test in a district, with the test's seed.
    /// </summary>
    public static DriveChoice Drive
    {
        get
        {
            var kind = (DriveKind)Prefs.GetInt(DriveKey);
            string scene = Prefs.GetString(DriveSceneKey);
            if (kind is not (DriveKind.Free or DriveKind.Test) || scene.Length == 0) return DriveChoice.None;
            return new DriveChoice(kind, scene, Math.Clamp(Prefs.GetInt(DriveSeedKey, 1), 1, MaxSeed));
        }
    }

    /// <summary>Stores the drive to start, and fills in what a play scene relies on, as <see cref="ChooseLevel"/> does.</summary>
    public static void ChooseDrive(DriveChoice drive)
    {
        Prefs.SetInt(DriveKey, (int)drive.Kind);
        Prefs.SetString(DriveSceneKey, drive.Scene);
        Prefs.SetInt(DriveSeedKey, Math.Clamp(drive.Seed, 1, MaxSeed));
        if (CarSelected == 0) CarSelected = 1;
        if (Controls.Length == 0) Controls = Steering;
    }

    /// <summary>From now on the play scene plays levels again.</summary>
    public static void ChooseLevels()
    {
        // Only a drive's key is written: a player who never drove keeps a file without it.
        if (Prefs.GetInt(DriveKey) != 0) Prefs.SetInt(DriveKey, 0);
    }

    /// <summary>Whether the driving test of the district of play scene <paramref name="scene"/> has been passed.</summary>
    public static bool TestPassed(string scene) => Prefs.GetInt(TestPassedPrefix + scene) == 1;

    public static void SetTestPassed(string scene) => Prefs.SetInt(TestPassedPrefix + scene, 1);
}
