/*
 * Times writes to a Profile backed by a file in a temporary directory, from a bare SetInt to a
 * commit that waits for the disk. Setup fills the profile with 40 keys, and the benchmarks then
 * write to that one instance.
 */
using BenchmarkDotNet.Attributes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;

namespace Boulevard.Bench.Engine;

/// <summary>What the main thread pays for profile writes: per-frame writes, and a write followed by a commit to disk.</summary>
[MemoryDiagnoser]
public class ProfileBenchmark
{
    private string dir = null!;
    private FileProfileStore store = null!;
    private Profile profile = null!;
    /// <summary>
    /// Rises with every counted write, so each SetInt of the currency gets a value other than the
    /// last one.
    /// </summary>
    private int n;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "boulevard-bench-" + Guid.NewGuid().ToString("N"));
        store = new FileProfileStore(Path.Combine(dir, "profile.json"));
        profile = new Profile(store, new Log());
        for (int i = 0; i < 40; i++)
        {
            profile.SetInt("key" + i, i);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store is disposed before its directory is deleted; Delete throws on a missing
        // directory, hence the check.
        store.Dispose();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    [Benchmark(Description = "write an int (changed value)")]
    public void Write() => profile.SetInt(ProfileKeys.Currency, n++);

    /// <summary>
    /// Only the first call can change the stored value, since 3 is written each time.
    /// </summary>
    [Benchmark(Description = "write an unchanged int")]
    public void WriteSame() => profile.SetInt(ProfileKeys.Where, 3);

    [Benchmark(Description = "write then commit (main thread part)")]
    public void WriteThenCommit()
    {
        profile.SetInt(ProfileKeys.Currency, n++);
        profile.Commit();
    }

    [Benchmark(Description = "write then commit and wait for disk")]
    public void WriteThenCommitDurable()
    {
        profile.SetInt(ProfileKeys.Currency, n++);
        profile.Commit(wait: true);
    }
}
