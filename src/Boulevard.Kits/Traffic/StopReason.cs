namespace Boulevard.Kits.Traffic;

/// <summary>Why a traffic car stands: the kind of thing that holds it and the name of that thing, if it has one.</summary>
public readonly record struct StopReason(string Kind, string? Other)
{
    public override string ToString() => Other is null ? Kind : $"{Kind} {Other}";
}
