/*
 * Guards the written component copies against drifting from the reflective copier. One test clones
 * each template both ways and holds both clones to the same template through CloneSettings; the
 * other searches the game's assemblies for components that have no written copy, including those
 * no template uses.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Boulevard.Content.Templates;
using Boulevard.Engine.Core;

namespace Boulevard.Content.Tests.Templates;

[Collection(ClassWideValuesCollection.Name)]
public sealed class GeneratedCopyTests
{
    /// <summary>
    /// One known type stands for each assembly to search, so a new assembly with components must be
    /// added here.
    /// </summary>
    private static readonly Assembly[] GameAssemblies =
    {
        typeof(Component).Assembly, typeof(Kits.Traffic.VehicleTuning).Assembly, typeof(Game.Vehicles.DriveVehicle).Assembly, typeof(ContentTemplates).Assembly,
    };

    public static TheoryData<string> TemplateNames() => new(ContentTemplates.Names);

    /// <summary>
    /// The build-time copies follow the reflective rule exactly: a clone made each way matches the
    /// template setting by setting, so a component whose written copy drifted fails here by name.
    /// </summary>
    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void EveryTemplateClonesTheSameWithTheWrittenCopyAsByReflection(string name)
    {
        // The templates as the game registers them, with the kits' components fitted.
        HeadlessHost host = HeadlessHost.ForTests();
        GameContent.Register(host);
        SceneObject template = host.Templates.Load(name)!;

        CloneRecord written = ObjectCloner.CloneAndRecord(template);
        CloneRecord reflected = ObjectCloner.CloneAndRecord(template, ComponentCopier.CopyPublicSettings);

        // Without a written copy for each component, the first clone would not be testing one.
        Assert.All(written.Components, pair => Assert.True(ComponentCopies.IsGenerated(pair.Source.GetType()), pair.Source.GetType().Name));
        Assert.Equal(reflected.Components.Select(p => p.Copy.GetType()), written.Components.Select(p => p.Copy.GetType()));
        int compared = CloneSettings.AssertMatchesTemplate(written);
        Assert.Equal(compared, CloneSettings.AssertMatchesTemplate(reflected));
        // A minimum count keeps the test from passing when hardly anything was compared.
        Assert.True(compared > 30, $"only {compared} settings compared");
    }

    [Fact]
    public void EveryComponentOfTheGameHasAWrittenCopy()
    {
        var missing = new List<string>();
        foreach (Assembly assembly in GameAssemblies)
        {
            // Runs the module's initialisers before the registry is asked, since they may not have
            // run in an assembly nothing has used yet.
            RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
            foreach (Type t in assembly.GetTypes())
            {
                // Abstract and open generic types are skipped because they cannot be instantiated,
                // so no clone ever contains them.
                if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && !ComponentCopies.IsGenerated(t))
                {
                    missing.Add(t.FullName!);
                }
            }
        }

        Assert.Empty(missing);
    }
}
