/*
 * Walks a component's settings with reflection and writes a copied value for each into the clone.
 * ComponentCopies.CopySettings calls CopyPublicSettings for a type with no registered copy. The
 * member list comes from Describe on first use and is cached by runtime type. Each value then
 * passes through CopyValue, which calls itself for array elements, list items and the members of
 * settings records. SettingsOf and RecordSettingsOf expose the same cached lists as names and
 * readers, so they report just what the copy takes.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Boulevard.Engine.Core;

/// <summary>
/// Copies a component's settings into its clone by reflection: public instance fields and public settable
/// properties of the component's own classes and of the settings records it holds. Components of the
/// game's assemblies have these copies written at build time (<see cref="ComponentCopies"/>); this one serves the rest, and is the rule
/// the written copies are checked against. References into the cloned hierarchy are remapped to
/// the clone's counterparts; arrays and lists are copied so the clone can change them freely;
/// everything else (meshes, clips, materials) is shared.
/// </summary>
internal static class ComponentCopier
{
    private static readonly ConcurrentDictionary<Type, Member[]> Cache = new();
    /// <summary>
    /// Kept apart from Cache because DescribeRecord selects by other rules than Describe: it takes
    /// inherited members in one query and leaves out init-only properties.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Member[]> RecordMembers = new();

    /// <summary>
    /// Holds one field or one property, with the other null; Get and Set rely on this when they
    /// fall through to Property.
    /// </summary>
    private readonly record struct Member(FieldInfo? Field, PropertyInfo? Property)
    {
        public object? Get(object o) => Field is not null ? Field.GetValue(o) : Property!.GetValue(o);

        public void Set(object o, object? v)
        {
            if (Field is not null)
            {
                Field.SetValue(o, v);
            }
            else
            {
                Property!.SetValue(o, v);
            }
        }
    }

    /// <summary>
    /// The member list is built from the source's type, so the clone must be of that type or derive
    /// from it, or the reflected write throws. Properties are written through their setters, so
    /// setter code runs on the clone.
    /// </summary>
    public static void CopyPublicSettings(Component source, Component clone, CloneMap map)
    {
        foreach (Member m in Cache.GetOrAdd(source.GetType(), Describe))
        {
            m.Set(clone, CopyValue(m.Get(source), map));
        }
    }

    /// <summary>The settings cloning copies for <paramref name="type"/>, by name, in copy order.</summary>
    internal static IEnumerable<(string Name, Func<object, object?> Read)> SettingsOf(Type type)
    {
        foreach (Member m in Cache.GetOrAdd(type, Describe))
        {
            yield return (m.Field?.Name ?? m.Property!.Name, m.Get);
        }
    }

    /// <summary>
    /// The order of cases matters: scene references are remapped before any other test, so they are
    /// not duplicated as plain values. A value that matches no case is returned as it is, and
    /// source and clone then share the instance.
    /// </summary>
    internal static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.RemapObject(value);
            case string:
                return value;
            case Array array:
            {
                // Array.Clone is shallow: a float[] is finished here, while a Transform[] still
                // points at the source's objects until the loop replaces each element through
                // CopyValue.
                var copy = (Array)array.Clone();
                if (NeedsRemap(array.GetType().GetElementType()!))
                {
                    for (int i = 0; i < copy.Length; i++)
                    {
                        copy.SetValue(CopyValue(copy.GetValue(i), map), i);
                    }
                }

                return copy;
            }

            // Only an exact List<> is rebuilt; a class derived from it, or another collection,
            // falls to the default case. A List<float> of 3 items gets a new list with capacity 3
            // and the items added unchanged.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                bool remap = NeedsRemap(value.GetType().GetGenericArguments()[0]);
                foreach (object? item in list)
                {
                    copy.Add(remap ? CopyValue(item, map) : item);
                }

                return copy;
            }

            default:
                if (value.GetType().GetCustomAttribute<SerializableSettingsAttribute>() is not null)
                {
                    // Needs a public parameterless constructor on a record class. Members that
                    // DescribeRecord leaves out keep whatever that constructor gave them.
                    object copy = Activator.CreateInstance(value.GetType())!;
                    foreach (Member m in RecordMembers.GetOrAdd(value.GetType(), DescribeRecord))
                    {
                        m.Set(copy, CopyValue(m.Get(value), map));
                    }

                    return copy;
                }

                return value;
        }
    }

    /// <summary>The members a settings record's copy takes: public fields, then public read-write properties that are settings.</summary>
    internal static IEnumerable<(string Name, Func<object, object?> Read)> RecordSettingsOf(Type type)
    {
        foreach (Member m in RecordMembers.GetOrAdd(type, DescribeRecord))
        {
            yield return (m.Field?.Name ?? m.Property!.Name, m.Get);
        }
    }

    /// <summary>
    /// Decides from the declared element type, once per collection, whether elements must go
    /// through CopyValue. An object element type counts because its items could be scene
    /// references; int or string elements skip the per-item work.
    /// </summary>
    private static bool NeedsRemap(Type t) =>
        t == typeof(object) || typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) ||
        typeof(Component).IsAssignableFrom(t) || t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) ||
        (t.IsClass && t != typeof(string) && t.GetCustomAttribute<SerializableSettingsAttribute>() is not null);

    private static Member[] DescribeRecord(Type type)
    {
        var members = new List<Member>();
        foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            // A readonly field belongs to the constructor, so the copy leaves it alone.
            if (!f.IsInitOnly)
            {
                members.Add(new Member(f, null));
            }
        }

        foreach (PropertyInfo p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (IsSetting(p))
            {
                members.Add(new Member(null, p));
            }
        }

        return members.ToArray();
    }

    /// <summary>
    /// An init accessor looks like an ordinary public setter to reflection; only the IsExternalInit
    /// modifier on its return parameter tells it apart. Indexers are refused because Member reads
    /// and writes without index arguments.
    /// </summary>
    private static bool IsSetting(PropertyInfo p) =>
        p.CanRead && p.CanWrite && p.GetMethod!.IsPublic && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0 &&
        p.GetCustomAttribute<NotASettingAttribute>() is null &&
        !p.SetMethod.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(System.Runtime.CompilerServices.IsExternalInit));

    private static Member[] Describe(Type type)
    {
        var members = new List<Member>();
        // Goes from the most derived class up and stops before Component, so the base class's own
        // properties, such as Enabled, are not copied. DeclaredOnly keeps an inherited member from
        // being listed again at each level. Within a class, fields come before properties, which
        // sets the copy order.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly)
                {
                    members.Add(new Member(f, null));
                }
            }

            foreach (PropertyInfo p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (p.CanRead && p.CanWrite && p.GetMethod!.IsPublic && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0 &&
                    p.GetCustomAttribute<NotASettingAttribute>() is null)
                {
                    members.Add(new Member(null, p));
                }
            }
        }

        return members.ToArray();
    }
}
