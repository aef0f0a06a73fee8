/*
 * Measures how world positions are recomputed through a deep, wide tree after its root moves.
 * Setup builds the tree once and lists its transforms in all, root included; MoveAndRead then
 * gives the root a new pose and reads the whole list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Boulevard.Engine.Core;

namespace Boulevard.Bench.Engine;

/// <summary>Moving the root of a 5,000-object hierarchy and reading every world position back.</summary>
[MemoryDiagnoser]
public class TransformHierarchyBenchmark
{
    private readonly List<Transform> all = new();
    private Transform root = null!;
    private float t;

    [GlobalSetup]
    public void Setup()
    {
        root = new SceneObject("root").Transform;
        all.Add(root);
        // Ten branches, each a chain of ten with forty leaves under every link: deep and wide at once.
        for (int b = 0; b < 10; b++)
        {
            Transform parent = root;
            for (int d = 0; d < 10; d++)
            {
                var link = new SceneObject("link").Transform;
                link.SetParent(parent, keepWorldPose: false);
                link.LocalPosition = new Vector3(1, 0, 0);
                link.LocalAngles = new Vector3(0, 10, 0);
                all.Add(link);
                // A link with its 49 leaves adds 50 entries, so 99 links and the root make 4,951;
                // the last link is entry 4,952 and the cap leaves it 48 leaves, 5,000 in all.
                for (int l = 0; l < 49 && all.Count < 5000; l++)
                {
                    var leaf = new SceneObject("leaf").Transform;
                    leaf.SetParent(link, keepWorldPose: false);
                    leaf.LocalPosition = new Vector3(0, l * 0.1f, 0);
                    all.Add(leaf);
                }

                parent = link;
            }
        }
    }

    [Benchmark(Description = "move root, read 5,000 world positions")]
    public Vector3 MoveAndRead()
    {
        // A new pose on each call makes the positions read below differ from the last call's.
        t += 0.01f;
        root.SetPositionAndRotation(new Vector3(t, 0, 0), Rotations.Yaw(t));
        Vector3 sum = default;
        foreach (Transform tr in all)
        {
            sum += tr.Position;
        }

        // Returning the sum keeps the reads from being optimised away.
        return sum;
    }
}
