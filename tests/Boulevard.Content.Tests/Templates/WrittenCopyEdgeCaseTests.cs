/*
 * Compiles small C# sources in memory with the component copy generator attached and checks the
 * result. CompileWithGenerator hands back either a loaded assembly or the generator's diagnostics.
 * The first test uses the assembly to build an object tree around a component with awkward
 * settings, clones it once through the written copy and once through the reflective copier, and
 * holds both clones to the same template comparison. The second test feeds in components that must
 * be refused and checks the diagnostic.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Boulevard.Engine.Core;
using Boulevard.Generators;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Boulevard.Content.Tests.Templates;

/// <summary>
/// The copy generator on settings the game's components do not (yet) have: members hidden by a
/// derived class, overridden properties, settings typed as object or an interface, nested arrays and
/// lists, records inside records, open records. Compiled here with the generator, then cloned both ways.
/// </summary>
public sealed class WrittenCopyEdgeCaseTests
{
    /// <summary>
    /// This is text because the generator has to run over it during the test. Types and members are
    /// looked up by name below, so renaming one here fails at run time and not when the test
    /// project is built.
    /// </summary>
    private const string Fixtures = """
        using System.Collections.Generic;
        using Boulevard.Engine.Core;

        namespace Fixtures;

        public class Asset { }

        [SerializableSettings]
        public sealed class Inner { public Transform Where; public int[] Values = { 1, 2 }; public Inner Deeper; }

        [SerializableSettings]
        public class OpenRecord { public SceneObject Who; public List<Transform> Marks = new(); }

        public class Base : Component
        {
            public int Hidden = 1;
            public float[] Speeds = { 1f, 2f };
            public virtual Transform Pivot { get; set; }
        }

        public sealed class Tricky : Base
        {
            public new SceneObject Hidden;
            public object Anything;
            public object Boxed = 3;
            public IList<Transform> Listed;
            public IReadOnlyList<int> Numbers;
            public Component Other;
            public Transform[][] Rows;
            public List<List<SceneObject>> Groups;
            public List<Transform> Plain;
            public Inner Record = new();
            public OpenRecord Open;
            public Asset Shared;
            public string Label = "x";
            public override Transform Pivot { get; set; }
            [NotASetting] public int State { get; set; }
            public int Computed => 3;
            public int Guarded { get; private set; }
            public readonly int[] Fixed = { 1 };
            public static int Everyone;
        }
        """;

    [Fact]
    public void AWrittenCopyOfUnusualSettingsMatchesTheReflectiveCopy()
    {
        (Assembly? assembly, IReadOnlyList<Diagnostic> problems) = CompileWithGenerator(Fixtures);
        Assert.Empty(problems);
        // Loading an assembly does not run its module initializer, so it is run by hand before
        // anything asks whether a written copy exists.
        RuntimeHelpers.RunModuleConstructor(assembly!.ManifestModule.ModuleHandle);
        Type tricky = assembly.GetType("Fixtures.Tricky")!;
        // Makes sure there is a written copy to test; otherwise the comparison below would say
        // nothing about the generator.
        Assert.True(ComponentCopies.IsGenerated(tricky));

        // A root holding Tricky, with a child and grandchild its settings point at, and an object outside.
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        var grandchild = new SceneObject("Grandchild");
        child.Transform.SetParent(root.Transform, false);
        grandchild.Transform.SetParent(child.Transform, false);
        // It has no parent under root, so it is not part of the cloned tree. Rows and Groups each
        // mix it with objects inside the tree, which tests both kinds of reference in one
        // collection.
        var outside = new SceneObject("Outside");
        // The fixture types exist only in the assembly just compiled, so their members are bound
        // at run time through dynamic.
        dynamic t = root.Add((Component)Activator.CreateInstance(tricky)!);
        dynamic inner = Activator.CreateInstance(assembly.GetType("Fixtures.Inner")!)!;
        dynamic open = Activator.CreateInstance(assembly.GetType("Fixtures.OpenRecord")!)!;
        Transform c = child.Transform;
        Transform g = grandchild.Transform;
        t.Hidden = grandchild;
        // Through dynamic, the name Hidden binds to the SceneObject field of the derived class.
        // The int field it hides can only be reached by reflection on the base type.
        tricky.BaseType!.GetField("Hidden")!.SetValue(t, 9);
        t.Speeds = new[] { 4f, 5f, 6f };
        t.Anything = child;
        t.Listed = new List<Transform> { c, g };
        t.Numbers = new[] { 7, 8 };
        // The component points at itself, so the matching reference in a clone leads back into the
        // cloned tree.
        t.Other = (Component)t;
        t.Rows = new[] { new[] { c }, new[] { g, outside.Transform } };
        t.Groups = new List<List<SceneObject>> { new() { child, outside } };
        t.Plain = new List<Transform> { g };
        t.Record.Where = g;
        inner.Where = c;
        t.Record.Deeper = inner;
        open.Who = child;
        open.Marks.Add(g);
        t.Open = open;
        // CreateInstance returns object, which does not convert implicitly to Asset; the cast to
        // dynamic lets the run-time type decide the assignment.
        t.Shared = (dynamic)Activator.CreateInstance(assembly.GetType("Fixtures.Asset")!)!;
        t.Label = "label";
        t.Pivot = c;
        t.State = 5;

        CloneRecord written = ObjectCloner.CloneAndRecord(root);
        CloneRecord reflected = ObjectCloner.CloneAndRecord(root, ComponentCopier.CopyPublicSettings);
        int compared = CloneSettings.AssertMatchesTemplate(written);
        // Equal counts show that both comparisons covered the same number of values, so neither
        // clone passes by offering less to compare.
        Assert.Equal(compared, CloneSettings.AssertMatchesTemplate(reflected));

        // Run-time state stays fresh; the base class's hidden field is copied as well as the derived one.
        dynamic w = written.Components[0].Copy;
        // State was set to 5 on the source but is marked NotASetting, so the clone must keep the
        // default of 0.
        Assert.Equal(0, w.State);
        Assert.Equal(9, tricky.BaseType!.GetField("Hidden")!.GetValue(w));
        Assert.Same(written.Map.Remap(grandchild), w.Hidden);
    }

    /// <summary>
    /// The first source nests its component privately, so code outside the holder cannot name it.
    /// The second has an init accessor, which cannot be assigned once the object has been
    /// constructed.
    /// </summary>
    [Theory]
    [InlineData("namespace F; public static class Holder { private sealed class Hidden : Boulevard.Engine.Core.Component { } }", "BLV001")]
    [InlineData("namespace F; public sealed class Once : Boulevard.Engine.Core.Component { public int Speed { get; init; } }", "BLV002")]
    public void AComponentItsCopyCannotBeWrittenForFailsTheBuildByName(string source, string id)
    {
        (Assembly? _, IReadOnlyList<Diagnostic> problems) = CompileWithGenerator(source);
        Diagnostic problem = Assert.Single(problems);
        Assert.Equal(id, problem.Id);
        Assert.Equal(DiagnosticSeverity.Error, problem.Severity);
    }

    private static (Assembly? Assembly, IReadOnlyList<Diagnostic> Problems) CompileWithGenerator(string source)
    {
        // The runtime lists the paths of its platform assemblies in this one string, joined by the
        // path separator; the fixtures need them as references to compile.
        IEnumerable<MetadataReference> references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(p => MetadataReference.CreateFromFile(p))
            .Append(MetadataReference.CreateFromFile(typeof(Component).Assembly.Location));
        CSharpCompilation compilation = CSharpCompilation.Create(
            "Fixtures" + Guid.NewGuid().ToString("N"),
            new[] { CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest)) },
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        // Generated sources are parsed with the driver's options, and a compilation requires its
        // syntax trees to agree on the language version, so this matches the version used for the
        // fixture source.
        GeneratorDriver driver = CSharpGeneratorDriver.Create(new ComponentCopyGenerator())
            .WithUpdatedParseOptions(new CSharpParseOptions(LanguageVersion.Latest));
        driver.RunGeneratorsAndUpdateCompilation(compilation, out Compilation output, out var generatorProblems);
        // Any diagnostic from the generator, even a warning, ends here with a null assembly.
        // Ordinary compile errors instead fail the assertion after Emit, so callers only receive
        // problems the generator raised.
        if (!generatorProblems.IsEmpty)
        {
            return (null, generatorProblems);
        }

        using var image = new MemoryStream();
        Microsoft.CodeAnalysis.Emit.EmitResult emitted = output.Emit(image);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));
        return (Assembly.Load(image.ToArray()), Array.Empty<Diagnostic>());
    }
}
