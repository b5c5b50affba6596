using System.Collections;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Scenes;

/// <summary>A field or property a scene may set, with a setter that needs no reflection.</summary>
/// <param name="NewCollection">For arrays and lists: makes one of the given length (a list with that capacity).</param>
/// <param name="Range">The field's own bounds for its numbers, from <see cref="SceneRangeAttribute"/>.</param>
public sealed record SceneField(string Name, Type ValueType, Action<Component, object?> Set, Func<int, IList>? NewCollection = null, Type? ElementType = null, SceneRange? Range = null);
