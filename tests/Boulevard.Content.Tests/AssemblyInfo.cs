// Content builds scenes that hold the class-wide advertising manager; keep tests from overlapping.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
