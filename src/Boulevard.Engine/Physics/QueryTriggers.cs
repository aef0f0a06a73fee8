namespace Boulevard.Engine.Physics;

/// <summary>Whether a query sees trigger volumes.</summary>
public enum QueryTriggers
{
    /// <summary>Triggers are invisible to the query (the usual case for gameplay rays).</summary>
    Ignore,

    Include,
}
