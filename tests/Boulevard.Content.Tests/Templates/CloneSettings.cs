using System.Collections;
using System.Reflection;
using Boulevard.Engine.Core;

namespace Boulevard.Content.Tests.Templates;

/// <summary>
/// Checks a clone against its template, setting by setting, by the cloning rules: scene members point
/// at the clone's counterparts (or stay the same outside the hierarchy), arrays, lists and settings
/// records are the clone's own copies with equal contents, everything else is equal or shared.
/// </summary>
internal static class CloneSettings
{
    /// <summary>Asserts every object and component of the clone matches the template; returns how many settings were compared.</summary>
    public static int AssertMatchesTemplate(CloneRecord record)
    {
        int compared = 0;
        foreach ((SceneObject source, SceneObject copy) in record.Objects)
        {
            string where = copy == record.Clone ? copy.Name : source.Name;
            Assert.Equal(copy == record.Clone ? source.Name + "(Clone)" : source.Name, copy.Name);
            Assert.Equal(source.Tag, copy.Tag);
            Assert.Equal(source.Layer, copy.Layer);
            Assert.Equal(source.Transform.LocalScale, copy.Transform.LocalScale);

            // The root's pose and active flag are the caller's: where the clone was placed and whether it is live.
            if (copy != record.Clone)
            {
                Assert.Equal(source.Transform.LocalPosition, copy.Transform.LocalPosition);
                Assert.Equal(source.Transform.LocalRotation, copy.Transform.LocalRotation);
                Assert.True(source.IsActive == copy.IsActive, $"active flag of {where}");
            }
        }

        foreach ((Component source, Component copy) in record.Components)
        {
            Assert.Same(source.GetType(), copy.GetType());
            Assert.True(source.Enabled == copy.Enabled, $"enabled flag of {source.GetType().Name} on {source.Name}");
            foreach ((string name, Func<object, object?> read) in ComponentCopier.SettingsOf(source.GetType()))
            {
                AssertCopied(read(source), read(copy), record.Map, $"{source.GetType().Name}.{name} on {source.Name}");
                compared++;
            }
        }

        return compared;
    }

    private static void AssertCopied(object? original, object? copy, CloneMap map, string where)
    {
        switch (original)
        {
            case null:
                Assert.True(copy is null, where + " should be null");
                return;
            case SceneObject or Transform or Component:
                Assert.True(ReferenceEquals(map.RemapObject(original), copy), where + " should point at the clone's counterpart");
                return;
            case string:
                Assert.Equal(original, copy);
                return;
            case Array a:
            {
                var b = Assert.IsAssignableFrom<Array>(copy);
                AssertOwnCopy(original, copy, where);
                Assert.Equal(a.Length, b.Length);
                for (int i = 0; i < a.Length; i++)
                {
                    AssertCopied(a.GetValue(i), b.GetValue(i), map, $"{where}[{i}]");
                }

                return;
            }

            case IList a when original.GetType().IsGenericType && original.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var b = Assert.IsAssignableFrom<IList>(copy);
                AssertOwnCopy(original, copy, where);
                Assert.Equal(a.Count, b.Count);
                for (int i = 0; i < a.Count; i++)
                {
                    AssertCopied(a[i], b[i], map, $"{where}[{i}]");
                }

                return;
            }

            default:
                if (original.GetType().GetCustomAttribute<SerializableSettingsAttribute>() is not null)
                {
                    AssertOwnCopy(original, copy, where);
                    foreach ((string name, Func<object, object?> read) in ComponentCopier.RecordSettingsOf(original.GetType()))
                    {
                        AssertCopied(read(original), read(copy!), map, $"{where}.{name}");
                    }

                    return;
                }

                Assert.True(Equals(original, copy), $"{where}: {original} copied as {copy}");
                return;
        }
    }

    private static void AssertOwnCopy(object original, object? copy, string where)
    {
        Assert.NotNull(copy);
        Assert.Same(original.GetType(), copy!.GetType());
        Assert.False(ReferenceEquals(original, copy), where + " should be the clone's own copy");
    }
}
