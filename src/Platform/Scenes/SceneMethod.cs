using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Scenes;

/// <summary>A public method a binding may call: no parameter (<paramref name="Parameter"/> null) or one.</summary>
public sealed record SceneMethod(string Name, Type? Parameter, Action<Component, object?> Invoke);
