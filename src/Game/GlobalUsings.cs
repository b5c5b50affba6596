global using System.Numerics;
global using DrivingSchool.Platform.Audio;
global using DrivingSchool.Platform.Core;
global using DrivingSchool.Platform.Prefs;
global using DrivingSchool.Platform.Rendering;
global using DrivingSchool.Platform.Scenes;
global using DrivingSchool.Platform.Ui;
