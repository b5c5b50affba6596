/*
 * Collects the non-generic subclasses of Component in each assembly by reflection and looks each
 * one up in ComponentTypes. One theory checks presence and naming, one the settable fields and
 * properties, one the methods. The first two compare both ways, so a wrongly listed member fails
 * as well as a missing one; the method checks only look for missing entries.
 */
using System.Reflection;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Game.Tests;

/// <summary>
/// The generated component tables against what reflection sees in the built assemblies: a class,
/// field, property or method the generator misses would load in no scene of a trimmed build.
/// </summary>
public sealed class ComponentTableTests
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the class that declares them. Non-public members
    /// are included because they must be seen to be unsettable, and because delayed calls may
    /// target private methods.
    /// </summary>
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static TheoryData<string> Assemblies => new() { "DrivingSchool.Platform", "DrivingSchool.Game" };

    static IEnumerable<Type> ComponentClasses(string assembly)
    {
        using var _ = new SceneFixture();
        // Single throws on a name that matches neither assembly, so a mistyped name cannot pass by
        // checking nothing.
        var a = new[] { typeof(Component).Assembly, typeof(GameSetup).Assembly }.Single(x => x.GetName().Name == assembly);
        return a.GetTypes().Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsGenericType).ToList();
    }

    /// <summary>
    /// The classes a scene may name: public, concrete, with a public parameterless constructor, and
    /// not Transform. Others, such as abstract classes, still need a table entry, but Find must not
    /// return them.
    /// </summary>
    static bool Nameable(Type t) =>
        (t.IsPublic || t.IsNestedPublic) && !t.IsAbstract && t != typeof(Transform) && t.GetConstructor(Type.EmptyTypes) is not null;

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryComponentClass_IsInTheTable_NameableExactlyWhenAScenesMayNameIt(string assembly)
    {
        foreach (var t in ComponentClasses(assembly))
        {
            Assert.True(ComponentTypes.Of(t) is not null, $"{t} is missing from the component table");
            Assert.True(Nameable(t) == (ComponentTypes.Find(t.FullName!, out _) is not null), $"{t}: nameable should be {Nameable(t)}");
        }
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void SettableMembers_AreThePublicWritableOnes(string assembly)
    {
        foreach (var t in ComponentClasses(assembly))
        {
            var entry = ComponentTypes.Of(t)!;
            foreach (var f in t.GetFields(Declared))
            {
                // Read-only fields, constants and fields marked RuntimeOnly are not settable; the
                // '<' test drops the backing fields of auto-properties.
                bool settable = f.IsPublic && !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(RuntimeOnlyAttribute)) && !f.Name.Contains('<');
                // A missing entry yields null, which equals no type, so it counts as not settable.
                // An entry with the wrong value type fails for a settable field in the same way.
                Assert.True(settable == (entry.FindField(f.Name)?.ValueType == f.FieldType), $"{t.Name}.{f.Name}: settable should be {settable}");
            }
            foreach (var p in t.GetProperties(Declared))
            {
                // Reflection shows an init accessor as an ordinary setter; only the IsExternalInit
                // modifier on its return parameter tells them apart.
                bool init = p.SetMethod?.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(System.Runtime.CompilerServices.IsExternalInit)) == true;
                bool settable = p.SetMethod is { IsPublic: true } && !init && p.GetIndexParameters().Length == 0 && !p.IsDefined(typeof(RuntimeOnlyAttribute));
                Assert.True(settable == (entry.FindField(p.Name)?.ValueType == p.PropertyType), $"{t.Name}.{p.Name}: settable should be {settable}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void BindableAndDelayedCallMethods_AreAllInTheTable(string assembly)
    {
        foreach (var t in ComponentClasses(assembly))
        {
            var entry = ComponentTypes.Of(t)!;
            // Compiler-made methods have '<' in their names; overrides of object's methods are no component's own.
            foreach (var m in t.GetMethods(Declared).Where(m => !m.IsSpecialName && !m.IsGenericMethodDefinition && !m.Name.Contains('<')
                && typeof(Component).IsAssignableFrom(m.GetBaseDefinition().DeclaringType)))
            {
                var ps = m.GetParameters();
                // Bindable means public with at most one parameter, not passed by reference. A
                // null Parameter in the table stands for a method that takes none.
                if (m.IsPublic && ps.Length <= 1 && !ps.Any(p => p.ParameterType.IsByRef))
                    Assert.True(entry.FindMethods(m.Name).Any(x => x.Parameter == (ps.Length == 0 ? null : ps[0].ParameterType)), $"{t.Name}.{m.Name} should be bindable");
                // Visibility does not matter here: a private void method without parameters on a
                // Script skips the check above but must pass this one.
                if (t.IsSubclassOf(typeof(Script)) && ps.Length == 0 && m.ReturnType == typeof(void))
                    Assert.True(entry.FindDelayedCall(m.Name) is not null, $"{t.Name}.{m.Name} should be callable after a delay");
            }
        }
    }
}
