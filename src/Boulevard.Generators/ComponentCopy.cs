using System.Collections.Generic;
using Microsoft.CodeAnalysis;

namespace Boulevard.Generators;

/// <summary>
/// One component's generated copy: its type, the statements of its copy method, the settings-record
/// copies those statements call (by name), or the reason it cannot be generated.
/// </summary>
internal sealed class ComponentCopy
{
    public ComponentCopy(string typeName, bool hasConstructor, string body, IReadOnlyDictionary<string, string> helpers, Diagnostic? problem)
    {
        TypeName = typeName;
        HasConstructor = hasConstructor;
        Body = body;
        Helpers = helpers;
        Problem = problem;
    }

    public string TypeName { get; }

    public bool HasConstructor { get; }

    public string Body { get; }

    public IReadOnlyDictionary<string, string> Helpers { get; }

    public Diagnostic? Problem { get; }
}
