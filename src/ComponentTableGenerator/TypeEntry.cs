using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace DrivingSchool.ComponentTableGenerator;

/// <summary>
/// One component class as generated code: its table entry and, for the non-public methods a
/// delayed call may name, the accessors that reach them. Plain strings, so entries compare by value.
/// </summary>
sealed record TypeEntry(string FullName, string Entry, string Accessors)
{
    const string ComponentName = "DrivingSchool.Platform.Core.Component";
    const string TransformName = "DrivingSchool.Platform.Core.Transform";
    const string RuntimeOnlyName = "DrivingSchool.Platform.Core.RuntimeOnlyAttribute";
    const string SceneRangeName = "DrivingSchool.Platform.Scenes.SceneRangeAttribute";
    const string ScriptName = "DrivingSchool.Platform.Core.Script";
    const string BehaviourName = "DrivingSchool.Platform.Core.Behaviour";
    const string Scenes = "global::DrivingSchool.Platform.Scenes.";

    static readonly SymbolDisplayFormat Qualified = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.UseSpecialTypes | SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers);

    /// <summary>The entry for a class that derives from the engine's component base, or null for any other class.</summary>
    public static TypeEntry? Describe(INamedTypeSymbol type)
    {
        bool isComponent = type.ToDisplayString() == ComponentName || DerivesFrom(type, ComponentName);
        if (type.TypeKind != TypeKind.Class || type.IsGenericType || !isComponent || !Reachable(type))
            return null;
        // Delayed calls belong to scripts: a script class, or a base class of every script.
        bool scriptOrBase = type.ToDisplayString() is ScriptName or ComponentName or BehaviourName || DerivesFrom(type, ScriptName);

        var name = type.ToDisplayString(Qualified);
        var sb = new StringBuilder();
        var accessors = new StringBuilder();
        sb.AppendLine($"        new {Scenes}ComponentType(typeof({name}),");
        sb.AppendLine(Nameable(type) ? $"            static () => new {name}()," : "            null,");

        sb.AppendLine("            [");
        foreach (var member in type.GetMembers())
        {
            if (member.IsStatic || member.DeclaredAccessibility != Accessibility.Public || member.IsImplicitlyDeclared || IsRuntimeOnly(member))
                continue;
            ITypeSymbol? valueType = member switch
            {
                IFieldSymbol { IsReadOnly: false, IsConst: false } f => f.Type,
                IPropertySymbol { IsIndexer: false, SetMethod: { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false } } p => p.Type,
                _ => null,
            };
            if (valueType is null || valueType.IsRefLikeType) continue;
            var vt = valueType.ToDisplayString(Qualified);
            var setter = $"static (c, v) => (({name})c).{Escape(member.Name)} = ({vt})v";
            var collection = Collection(valueType);
            sb.AppendLine($"                new(\"{member.Name}\", typeof({vt}), {setter}{collection}{Range(member)}),");
        }
        sb.AppendLine("            ],");

        sb.AppendLine("            [");
        foreach (var m in type.GetMembers().OfType<IMethodSymbol>())
        {
            if (m.MethodKind != MethodKind.Ordinary || m.IsStatic || m.IsOverride || m.IsGenericMethod || m.DeclaredAccessibility != Accessibility.Public || m.Parameters.Length > 1)
                continue;
            if (m.Parameters.Length == 0)
            {
                sb.AppendLine($"                new(\"{m.Name}\", null, static (c, _) => (({name})c).{Escape(m.Name)}()),");
                continue;
            }
            var p = m.Parameters[0];
            if (p.RefKind != RefKind.None || p.Type.IsRefLikeType || p.Type is IPointerTypeSymbol) continue;
            var pt = p.Type.ToDisplayString(Qualified);
            sb.AppendLine($"                new(\"{m.Name}\", typeof({pt}), static (c, a) => (({name})c).{Escape(m.Name)}(({pt})a)),");
        }
        sb.AppendLine("            ],");

        sb.AppendLine("            [");
        int n = 0;
        foreach (var m in scriptOrBase ? type.GetMembers().OfType<IMethodSymbol>() : Enumerable.Empty<IMethodSymbol>())
        {
            if (m.MethodKind != MethodKind.Ordinary || m.IsStatic || m.IsOverride || m.IsGenericMethod || m.Parameters.Length != 0 || !m.ReturnsVoid)
                continue;
            if (m.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal)
            {
                sb.AppendLine($"                new(\"{m.Name}\", static s => (({name})s).{Escape(m.Name)}()),");
                continue;
            }
            // Private and protected methods are reached without reflection through the runtime's accessors; an override needs no entry of its own, as the base entry calls it.
            var accessor = $"M{n++}";
            accessors.AppendLine($"        [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = \"{m.Name}\")]");
            accessors.AppendLine($"        public static extern void {accessor}({name} self);");
            sb.AppendLine($"                new(\"{m.Name}\", static s => @ACCESS@.{accessor}(({name})s)),");
        }
        sb.AppendLine("            ]),");
        return new TypeEntry(name, sb.ToString(), accessors.ToString());
    }

    /// <summary>Arrays and lists get a factory for their element count, so the loader makes them without reflection.</summary>
    static string Collection(ITypeSymbol type)
    {
        if (type is IArrayTypeSymbol { Rank: 1 } array && array.ElementType is not IArrayTypeSymbol)
        {
            var e = array.ElementType.ToDisplayString(Qualified);
            return $", static n => new {e}[n], typeof({e})";
        }
        if (type is INamedTypeSymbol { IsGenericType: true } named
            && named.OriginalDefinition.ToDisplayString() == "System.Collections.Generic.List<T>")
        {
            var e = named.TypeArguments[0].ToDisplayString(Qualified);
            return $", static n => new global::System.Collections.Generic.List<{e}>(n), typeof({e})";
        }
        return "";
    }

    static bool DerivesFrom(INamedTypeSymbol type, string baseName)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            if (t.ToDisplayString() == baseName) return true;
        return false;
    }

    /// <summary>Generated code can name the type: neither it nor a type around it is private or protected.</summary>
    static bool Reachable(INamedTypeSymbol type)
    {
        for (INamedTypeSymbol? t = type; t is not null; t = t.ContainingType)
            if (t.DeclaredAccessibility is not (Accessibility.Public or Accessibility.Internal))
                return false;
        return true;
    }

    /// <summary>What a scene file may name: public all the way out, concrete, made with a public parameterless constructor.</summary>
    static bool Nameable(INamedTypeSymbol type)
    {
        for (INamedTypeSymbol? t = type; t is not null; t = t.ContainingType)
            if (t.DeclaredAccessibility != Accessibility.Public) return false;
        return !type.IsAbstract && !type.IsStatic && type.ToDisplayString() != TransformName
            && type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public);
    }

    /// <summary>The bounds a <c>[SceneRange]</c> gives the member, as an argument of its entry.</summary>
    static string Range(ISymbol member)
    {
        var a = member.GetAttributes().FirstOrDefault(x => x.AttributeClass?.ToDisplayString() == SceneRangeName);
        if (a is null || a.ConstructorArguments.Length != 2) return "";
        string Number(TypedConstant c) => System.Convert.ToDouble(c.Value, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture);
        return $", Range: new {Scenes}SceneRange({Number(a.ConstructorArguments[0])}, {Number(a.ConstructorArguments[1])})";
    }

    static bool IsRuntimeOnly(ISymbol member) =>
        member.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == RuntimeOnlyName);

    static string Escape(string identifier) =>
        Microsoft.CodeAnalysis.CSharp.SyntaxFacts.GetKeywordKind(identifier) != Microsoft.CodeAnalysis.CSharp.SyntaxKind.None ? "@" + identifier : identifier;
}
