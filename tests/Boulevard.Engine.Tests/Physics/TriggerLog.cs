using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Engine.Tests.Physics;

/// <summary>Writes "enter a", "stay a", "leave a" (a = the other collider's object) with the fixed step it came in.</summary>
internal sealed class TriggerLog : Component, ITriggerEnter, ITriggerStay, ITriggerLeave
{
    public readonly List<string> Lines = new();
    public readonly List<(string Line, int Step)> Timed = new();
    public Action<Collider>? OnEnter;

    public void OnTriggerEnter(Collider other)
    {
        Add("enter", other);
        OnEnter?.Invoke(other);
    }

    public void OnTriggerStay(Collider other) => Add("stay", other);

    public void OnTriggerLeave(Collider other) => Add("leave", other);

    /// <summary>The log with runs of identical stays folded: "stay a" once per run.</summary>
    public List<string> Folded()
    {
        var folded = new List<string>();
        foreach (string l in Lines)
        {
            if (l.StartsWith("stay", StringComparison.Ordinal) && folded.Count > 0 && folded[^1] == l)
            {
                continue;
            }

            folded.Add(l);
        }

        return folded;
    }

    public int Count(string line) => Lines.Count(l => l == line);

    private void Add(string kind, Collider other)
    {
        string line = $"{kind} {other.SceneObject.Name}";
        Lines.Add(line);
        Timed.Add((line, (int)Math.Round(Host.Clock.FixedTime / Host.Clock.FixedDeltaTime)));
    }
}
