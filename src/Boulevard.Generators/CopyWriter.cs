/*
 * Turns a component class, seen as a Roslyn symbol, into the C# text that copies its settings from
 * a source "s" to a clone "d" through a CloneMap called "map". Describe filters the class, then
 * walks it and its bases up to Component, writing one assignment per copied member with the
 * right-hand side chosen by Copy. Copy calls itself through Element for array and list items and
 * through SettingsCopy for settings records, whose methods collect in the helpers dictionary that
 * one Describe call creates. Types are told apart by their fully qualified names, so the string
 * constants must match the engine's.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Boulevard.Generators;

/// <summary>
/// Decides what a component's settings are and how each is copied, by the rules the engine's cloning
/// follows: values and strings are assigned; objects, transforms and components are remapped into the
/// clone; arrays and lists are copied (their items remapped where they may hold scene members);
/// settings records are copied member by member (public fields and public read-write properties); anything typed as object or an interface is left to the
/// engine, which looks at the value itself; every other reference (meshes, clips) is shared.
/// </summary>
internal static class CopyWriter
{
    /// <summary>
    /// Generated text spells engine types from global::, so it needs no using directives and cannot
    /// pick up a like-named type from the component's own namespace.
    /// </summary>
    public const string Copies = "global::Boulevard.Engine.Core.ComponentCopies";
    public const string Map = "global::Boulevard.Engine.Core.CloneMap";
    private const string Values = "global::Boulevard.Engine.Core.CloneValues";
    private const string ComponentName = "global::Boulevard.Engine.Core.Component";
    private const string SceneObjectName = "global::Boulevard.Engine.Core.SceneObject";
    private const string TransformName = "global::Boulevard.Engine.Core.Transform";
    private const string NotASettingName = "global::Boulevard.Engine.Core.NotASettingAttribute";
    private const string SettingsRecordName = "global::Boulevard.Engine.Core.SerializableSettingsAttribute";

    private static readonly DiagnosticDescriptor Unreachable = new(
        "BLV001",
        "Component cannot be copied",
        "Component '{0}' cannot be reached by its generated settings copy: make it (and any class it is nested in) internal or public",
        "Cloning",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor InitOnly = new(
        "BLV002",
        "Setting cannot be copied",
        "Setting '{0}' of '{1}' has an init-only setter, which a clone cannot copy: give it a plain setter or make it run-time state",
        "Cloning",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <summary>
    /// Compared with ConstructedFrom, which shows the type parameter: List&lt;int&gt; and
    /// List&lt;Transform&gt; both give List&lt;T&gt;. A class derived from List does not match.
    /// </summary>
    private const string ListName = "global::System.Collections.Generic.List<T>";

    // Fully qualified and without nullable annotations, so "SceneObject?" is still a scene object.
    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat;

    /// <summary>
    /// Null means the class gets no copy at all; a result with Problem set means it should have one
    /// but cannot, and its body is then empty.
    /// </summary>
    public static ComponentCopy? Describe(INamedTypeSymbol type)
    {
        // Component itself is turned away too, because DerivesFromComponent starts at the base
        // type. A generic class is left out since its copy would have to name an open type
        // parameter.
        if (type.IsAbstract || type.IsStatic || type.TypeKind != TypeKind.Class || !DerivesFromComponent(type) || IsGeneric(type))
        {
            return null;
        }

        string name = type.ToDisplayString(TypeFormat);
        var helpers = new Dictionary<string, string>(System.StringComparer.Ordinal);
        if (!IsReachable(type))
        {
            return new ComponentCopy(name, false, "", helpers, Diagnostic.Create(Unreachable, type.Locations.FirstOrDefault(), type.ToDisplayString()));
        }

        var body = new StringBuilder();
        // Holds the member names of the levels already walked, which are the more derived ones, so
        // Access can tell when a base member is hidden.
        var seen = new HashSet<string>(System.StringComparer.Ordinal);
        // Runs from the most derived class upwards and stops before Component, whose own members
        // are therefore not copied.
        for (INamedTypeSymbol? level = type; level is not null && Name(level) != ComponentName; level = level.BaseType)
        {
            var names = new List<string>();
            foreach (IFieldSymbol f in level.GetMembers().OfType<IFieldSymbol>())
            {
                // Constants and read-only fields cannot be assigned from the copy method, and
                // static ones do not belong to an instance.
                if (f.IsStatic || f.IsConst || f.IsReadOnly || f.IsImplicitlyDeclared || f.DeclaredAccessibility != Accessibility.Public)
                {
                    continue;
                }

                string target = Access("d", level, f.Name, seen);
                string source = Access("s", level, f.Name, seen);
                body.Append("            ").Append(target).Append(" = ").Append(Copy(f.Type, source, target, "map", helpers)).Append(";\n");
                names.Add(f.Name);
            }

            foreach (IPropertySymbol p in level.GetMembers().OfType<IPropertySymbol>())
            {
                if (p.IsStatic || p.IsIndexer || p.DeclaredAccessibility != Accessibility.Public ||
                    p.GetMethod is not { DeclaredAccessibility: Accessibility.Public } ||
                    p.SetMethod is not { DeclaredAccessibility: Accessibility.Public } || IsNotASetting(p))
                {
                    continue;
                }

                // Tested after IsNotASetting, so marking the property as not a setting avoids the
                // error. One such property gives up the whole component rather than leaving a
                // clone with a setting silently missing.
                if (p.SetMethod.IsInitOnly)
                {
                    return new ComponentCopy(name, false, "", helpers, Diagnostic.Create(InitOnly, p.Locations.FirstOrDefault(), p.Name, type.ToDisplayString()));
                }

                string target = Access("d", level, p.Name, seen);
                string source = Access("s", level, p.Name, seen);
                // The clone's getter runs only when the map reuses targets; otherwise the
                // generated expression passes null without reading the property. Fields pass their
                // target directly, as reading one runs no code.
                string existing = "(map.ReusesTargets ? " + target + " : null)";
                body.Append("            ").Append(target).Append(" = ").Append(Copy(p.Type, source, existing, "map", helpers)).Append(";\n");
                names.Add(p.Name);
            }

            // A member of a base class hidden by one of this level's is reached through a cast.
            foreach (string n in names)
            {
                seen.Add(n);
            }
        }

        // Counts only a parameterless constructor that other code of the same assembly can call.
        // The implicit one of a class that declares none is included.
        bool hasConstructor = type.InstanceConstructors.Any(c => c.Parameters.Length == 0 &&
            c.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal);
        return new ComponentCopy(name, hasConstructor, body.ToString(), helpers, null);
    }

    private static string Name(ITypeSymbol t) => t.ToDisplayString(TypeFormat);

    /// <summary>
    /// If D hides Speed of its base B, D's level gives d.Speed and B's gives ((global::B)d).Speed.
    /// Without the cast the second assignment would reach D's member again and B's would stay
    /// uncopied.
    /// </summary>
    private static string Access(string variable, INamedTypeSymbol level, string member, HashSet<string> hiddenBelow) =>
        hiddenBelow.Contains(member) ? $"(({level.ToDisplayString(TypeFormat)}){variable}).{member}" : $"{variable}.{member}";

    /// <summary>The expression that copies <paramref name="value"/> of <paramref name="type"/> into the clone.</summary>
    private static string Copy(ITypeSymbol type, string value, string existing, string map, Dictionary<string, string> helpers)
    {
        // A struct is assigned whole, so a reference held inside it still points to what the
        // source's points to.
        if (type.IsValueType || type.SpecialType == SpecialType.System_String)
        {
            return value;
        }

        // Comes before the settings-record test, so a component is remapped as a scene member even
        // if it also carries the record attribute.
        if (IsSceneMember(type))
        {
            return $"{Values}.Reference({value}, {map})";
        }

        // An int[] needs no item lambda; an int[][] gets one, because each inner array must be
        // copied too. An int[,] has rank 2 and falls through to the Dynamic case below.
        if (type is IArrayTypeSymbol { Rank: 1 } array)
        {
            return NeedsRemap(array.ElementType)
                ? $"{Values}.Array({value}, {existing}, {map}, {Element(array.ElementType, helpers)})"
                : $"{Values}.Array({value}, {existing}, {map})";
        }

        if (type is INamedTypeSymbol { IsGenericType: true } list && list.ConstructedFrom.ToDisplayString(TypeFormat) == ListName)
        {
            ITypeSymbol item = list.TypeArguments[0];
            return NeedsRemap(item)
                ? $"{Values}.List({value}, {existing}, {map}, {Element(item, helpers)})"
                : $"{Values}.List({value}, {existing}, {map})";
        }

        // Only a sealed record can be copied by its declared type. A variable of an unsealed one
        // may hold a derived record whose extra members this text would miss, so it goes on to
        // Dynamic, which gets the value itself.
        if (IsSettingsRecord(type) && type.IsSealed && type is INamedTypeSymbol record)
        {
            return $"{SettingsCopy(record, helpers)}({value}, {existing}, {map})";
        }

        if (IsLookedAtByValue(type))
        {
            return $"({type.ToDisplayString(TypeFormat)}){Values}.Dynamic({value}, {map})";
        }

        return value;
    }

    /// <summary>
    /// The lambda is static and captures nothing, so the item, the existing item and the map arrive
    /// as parameters, and the nested Copy is written in terms of x, e and m.
    /// </summary>
    private static string Element(ITypeSymbol item, Dictionary<string, string> helpers) =>
        $"static (x, e, m) => {Copy(item, "x", "e", "m", helpers)}";

    /// <summary>Writes (once) the copy of a settings record: a fresh record, or the clone's own when a pooled clone is reset.</summary>
    private static string SettingsCopy(INamedTypeSymbol record, Dictionary<string, string> helpers)
    {
        // Every character that is not a letter or digit becomes an underscore: global::Game.Wheel
        // gives Settings_global__Game_Wheel, a valid method name.
        string name = "Settings_" + new string(Name(record).Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray());
        if (helpers.ContainsKey(name))
        {
            return name;
        }

        // The entry must exist before the members are walked. A record Node with a field of type
        // Node meets its own name here and the generated method calls itself; without the entry
        // this generator would recurse without end.
        helpers[name] = "";
        string t = record.ToDisplayString(TypeFormat);
        // The generated method returns null for a null record. It reuses the clone's record only
        // if that is a different object from the source's; writing into a shared one would leave
        // the clone tied to the source's settings.
        var code = new StringBuilder();
        code.Append("\n        private static ").Append(t).Append(' ').Append(name).Append('(').Append(t).Append(" v, ").Append(t).Append(" e, ").Append(Map).Append(" map)\n        {\n")
            .Append("            if (v is null)\n            {\n                return null;\n            }\n\n")
            .Append("            ").Append(t).Append(" c = map.ReusesTargets && e is not null && !ReferenceEquals(e, v) ? e : new ").Append(t).Append("();\n");
        for (INamedTypeSymbol? level = record; level is not null && level.SpecialType != SpecialType.System_Object; level = level.BaseType)
        {
            foreach (IFieldSymbol f in level.GetMembers().OfType<IFieldSymbol>())
            {
                if (f.IsStatic || f.IsConst || f.IsReadOnly || f.IsImplicitlyDeclared || f.DeclaredAccessibility != Accessibility.Public)
                {
                    continue;
                }

                // The existing value comes from "c", so it is either what the reused record holds
                // or what a fresh one's constructor and initialisers set.
                code.Append("            c.").Append(f.Name).Append(" = ").Append(Copy(f.Type, "v." + f.Name, "c." + f.Name, "map", helpers)).Append(";\n");
            }

            foreach (IPropertySymbol p in level.GetMembers().OfType<IPropertySymbol>())
            {
                // An init-only property is passed over here without a diagnostic, unlike on a
                // component, where Describe reports it.
                if (!IsCopiedRecordProperty(p))
                {
                    continue;
                }

                code.Append("            c.").Append(p.Name).Append(" = ").Append(Copy(p.Type, "v." + p.Name, "c." + p.Name, "map", helpers)).Append(";\n");
            }
        }

        code.Append("            return c;\n        }\n");
        // Replaces the empty entry with the finished text, so each record type has one method
        // however many members of the component use it.
        helpers[name] = code.ToString();
        return name;
    }

    /// <summary>Items of these types are copied one by one; any other array or list is copied as it stands.</summary>
    private static bool NeedsRemap(ITypeSymbol t) =>
        t.SpecialType == SpecialType.System_Object || IsSceneMember(t) || t is IArrayTypeSymbol ||
        (t is INamedTypeSymbol { IsGenericType: true } n && n.ConstructedFrom.ToDisplayString(TypeFormat) == ListName) ||
        (t.TypeKind == TypeKind.Class && t.SpecialType != SpecialType.System_String && IsSettingsRecord(t));

    /// <summary>Declared types whose value may be a scene member, an array, a list or a record, so only the value can tell.</summary>
    private static bool IsLookedAtByValue(ITypeSymbol t) =>
        t.SpecialType is SpecialType.System_Object or SpecialType.System_Array or SpecialType.System_ValueType ||
        t.TypeKind is TypeKind.Interface or TypeKind.TypeParameter or TypeKind.Array || IsSettingsRecord(t);

    /// <summary>
    /// Starts at the type itself and climbs, so a field typed as any class derived from Component
    /// counts as well.
    /// </summary>
    private static bool IsSceneMember(ITypeSymbol t)
    {
        for (ITypeSymbol? b = t; b is not null; b = b.BaseType)
        {
            string n = Name(b);
            if (n is ComponentName or SceneObjectName or TransformName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// GetAttributes returns only what is written on the symbol itself, so the bases are searched
    /// too and a class derived from a marked record is also a record.
    /// </summary>
    private static bool IsSettingsRecord(ITypeSymbol t)
    {
        for (ITypeSymbol? b = t; b is not null; b = b.BaseType)
        {
            if (b.GetAttributes().Any(a => a.AttributeClass is { } c && Name(c) == SettingsRecordName))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A settings record's property is copied like its fields when it can be read and written in public (an init-only one cannot be written after).</summary>
    private static bool IsCopiedRecordProperty(IPropertySymbol p) =>
        !p.IsStatic && !p.IsIndexer && p.DeclaredAccessibility == Accessibility.Public &&
        p.GetMethod is { DeclaredAccessibility: Accessibility.Public } &&
        p.SetMethod is { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false } && !IsNotASetting(p);

    /// <summary>
    /// Follows the override chain: an override of a marked property stays excluded without
    /// repeating the attribute.
    /// </summary>
    private static bool IsNotASetting(IPropertySymbol p)
    {
        for (IPropertySymbol? q = p; q is not null; q = q.OverriddenProperty)
        {
            if (q.GetAttributes().Any(a => a.AttributeClass is { } c && Name(c) == NotASettingName))
            {
                return true;
            }
        }

        return false;
    }

    private static bool DerivesFromComponent(INamedTypeSymbol type)
    {
        for (INamedTypeSymbol? b = type.BaseType; b is not null; b = b.BaseType)
        {
            if (Name(b) == ComponentName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A plain class nested in Outer&lt;T&gt; counts as generic, since its full name includes T.
    /// </summary>
    private static bool IsGeneric(INamedTypeSymbol type)
    {
        for (INamedTypeSymbol? t = type; t is not null; t = t.ContainingType)
        {
            if (t.IsGenericType)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// One private or protected class anywhere in the nesting is enough to fail, however open the
    /// inner class is. Protected internal passes, because it is visible throughout the assembly.
    /// </summary>
    private static bool IsReachable(INamedTypeSymbol type)
    {
        for (INamedTypeSymbol? t = type; t is not null; t = t.ContainingType)
        {
            if (t.DeclaredAccessibility is not (Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal))
            {
                return false;
            }
        }

        return true;
    }
}
