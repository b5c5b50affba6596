// The UI builders are named for what they make (Image, Text, Button...), so the UI component types
// go by the aliases below; Barrier and Timer share their names with the standard library's.
global using DrivingSchool.Game.Ads;
global using DrivingSchool.Game.Autopilot;
global using DrivingSchool.Game.Hud;
global using DrivingSchool.Game.Menu;
global using DrivingSchool.Game.Play;
global using DrivingSchool.Platform.Animation;
global using DrivingSchool.Platform.Audio;
global using DrivingSchool.Platform.Core;
global using DrivingSchool.Platform.Physics;
global using DrivingSchool.Platform.Rendering;
global using DrivingSchool.Platform.Vehicles;
global using ActivationSwitch = DrivingSchool.Platform.Ui.ActivationSwitch;
global using Barrier = DrivingSchool.Game.Play.Barrier;
global using ClickRelay = DrivingSchool.Platform.Ui.ClickRelay;
global using FillMethod = DrivingSchool.Platform.Ui.FillMethod;
global using PointerBlocker = DrivingSchool.Platform.Ui.PointerBlocker;
global using TextAlign = DrivingSchool.Platform.Ui.TextAlign;
global using Timer = DrivingSchool.Game.Play.Timer;
global using UiButton = DrivingSchool.Platform.Ui.Button;
global using UiCanvas = DrivingSchool.Platform.Ui.Canvas;
global using UiImage = DrivingSchool.Platform.Ui.Image;
global using UiRect = DrivingSchool.Platform.Ui.UiRect;
global using UiSlider = DrivingSchool.Platform.Ui.Slider;
global using UiText = DrivingSchool.Platform.Ui.Text;
global using UiToggle = DrivingSchool.Platform.Ui.Toggle;
