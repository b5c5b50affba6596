using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests;

/// <summary>A component type that is not public, so no scene file may name it.</summary>
internal sealed class HiddenComponent : Behaviour;
