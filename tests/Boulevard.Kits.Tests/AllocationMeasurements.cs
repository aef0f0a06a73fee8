namespace Boulevard.Kits.Tests;

/// <summary>
/// The steady-state allocation checks count this thread's allocations to the byte; they run by
/// themselves, after the parallel tests, so no other test's garbage collections and shared-pool
/// trimming fall inside a measured window.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
