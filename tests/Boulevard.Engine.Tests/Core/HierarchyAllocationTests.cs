/*
 * Checks that searching an object tree and toggling a component allocate nothing once warm. The
 * test builds a root with four branches of four leaves, each leaf carrying a Marker, and calls
 * Search once before measuring and 50 times while measuring.
 */
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Tests.Core;

public class HierarchyAllocationTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Counts enables and disables together, so each off-and-on pair adds 2.
        /// </summary>
        public int Toggles;

        protected override void OnEnabled() => Toggles++;

        protected override void OnDisabled() => Toggles++;
    }

    /// <summary>
    /// Never added to an object, so looking for it has to visit the whole tree and fail.
    /// </summary>
    private sealed class Absent : Component
    {
    }

    [Fact]
    public void SearchingATreeAndSwitchingComponentsOnAndOffAllocateNothing()
    {
        var host = HeadlessHost.ForTests();
        // Three levels of four children: every search passes objects that have children of their own.
        SceneObject root = host.CreateObject("root");
        for (int i = 0; i < 4; i++)
        {
            var branch = new SceneObject("branch" + i);
            branch.Transform.SetParent(root.Transform);
            for (int j = 0; j < 4; j++)
            {
                var leaf = new SceneObject("leaf" + j);
                leaf.Transform.SetParent(branch.Transform);
                leaf.Add<Marker>();
            }
        }

        Marker last = root.Transform.Children[3].Children[3].SceneObject.Get<Marker>()!;
        // Room for 32 covers the 16 markers, so the list need not grow while measured.
        var found = new List<Marker>(32);
        host.RunFrames(2);
        Search(root, found, last);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 50; n++)
        {
            Search(root, found, last);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(16, found.Count);
        // On when made, then off and on again in each of the 51 searches.
        Assert.Equal(103, last.Toggles);
    }

    private static void Search(SceneObject root, List<Marker> found, Marker toggled)
    {
        // Clearing keeps the list's capacity and stops results from piling up, which is why 16 are
        // found at the end.
        found.Clear();
        root.FindAllInChildren(found);
        Assert.Null(root.FindInChildren<Absent>());
        toggled.Enabled = false;
        toggled.Enabled = true;
    }
}
