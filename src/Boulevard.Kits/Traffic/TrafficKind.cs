namespace Boulevard.Kits.Traffic;

/// <summary>Which of the traffic manager's counts a despawned clone belongs to.</summary>
public enum TrafficKind
{
    Pedestrian,
    Vehicle,
}
