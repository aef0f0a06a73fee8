/*
 * Serialises a snapshot of the host to indented UTF-8 JSON and returns the bytes. Write emits the
 * sections in a fixed order, walks the live objects once, and hands that one list to WriteCounts
 * and WriteNearby. Comparing dumps depends on the details here: tags and names are ordered
 * ordinally, not by culture, and positions are rounded. Adding, moving or renaming a key changes
 * the output for every run that writes it.
 */
using System.Numerics;
using System.Text.Json;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Traffic;

namespace Boulevard.Desktop.Dump;

/// <summary>
/// The state of a run as JSON, keys always in the same order so two runs of one replay compare byte
/// for byte: scene, frame, time, player, cameras (only with a camera-role owner), traffic (only with a traffic
/// manager), profile, counts of
/// objects by tag, the tagged objects and bodies near the player, how many of the oldest log lines the
/// capture dropped, and the log lines it kept.
/// </summary>
public static class StateDump
{
    /// <summary>
    /// Measured in a straight line, height included, from the player's position; an object at
    /// exactly this distance is listed.
    /// </summary>
    public const float NearbyRadius = 30f;

    public static byte[] Write(GameHost host, IReadOnlyList<LogLine> log, long droppedLogLines = 0)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because it buffers: disposing it flushes the JSON into the
        // stream, which must happen before the final newline is added and the bytes are copied
        // out.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", host.Scenes.ActiveSceneName);
            w.WriteNumber("frame", host.Clock.FrameCount);
            // Six decimals keep a single frame visible: one sixtieth of a second is written as
            // 0.016667.
            w.WriteNumber("time", Math.Round(host.Clock.FrameTime, 6));
            SceneObject? player = host.FindFirst<IPlayerTracker>()?.Player;
            // No tracker, a tracker without a player and a destroyed player all give an explicit
            // null, so the key is present in each case.
            if (player is { IsDestroyed: false })
            {
                w.WriteStartObject("player");
                WriteVector(w, "position", player.Transform.Position);
                // Wrapped before it is rounded, so an angle just under a full turn, such as
                // 359.99997, is written as 360.
                w.WriteNumber("yaw", Round(Rotations.Wrap360(Rotations.ToEuler(player.Transform.Rotation).Y)));
                w.WriteEndObject();
            }
            else
            {
                w.WriteNull("player");
            }

            // Without an owner the whole key is left out, unlike "player", which becomes null.
            // Roles appear in the order the owner adds them, so that order must be stable for
            // dumps to compare equal.
            if (host.FindFirst<ICameraRoles>() is { } owner)
            {
                var roles = new List<KeyValuePair<string, Camera?>>();
                owner.GetCameraRoles(roles);
                w.WriteStartObject("cameras");
                foreach ((string role, Camera? camera) in roles)
                {
                    // False covers both a role with no camera and a camera that is not live.
                    w.WriteBoolean(role, camera is { IsLive: true });
                }

                w.WriteEndObject();
            }

            if (host.FindFirst<TrafficManager>() is { } traffic)
            {
                WriteTraffic(w, traffic);
            }

            w.WritePropertyName("profile");
            // The serialised profile is parsed again so that it nests as a JSON value in this
            // writer's indentation, not as a quoted string.
            using (JsonDocument profile = JsonDocument.Parse(ProfileJson.Serialize(host.Profile.Snapshot())))
            {
                profile.WriteTo(w);
            }

            var objects = new List<SceneObject>();
            CollectActive(host, objects);
            WriteCounts(w, objects);
            WriteNearby(w, objects, player);
            w.WriteNumber("logDropped", droppedLogLines);
            w.WriteStartArray("log");
            foreach (LogLine line in log)
            {
                w.WriteStringValue(line.ToString());
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Lets WriteNearby keep an object that has no tag but does have physics.
    /// </summary>
    public static bool HasBody(SceneObject o) => o.Get<RigidBody>() is not null;

    /// <summary>What the traffic did over the run: enough to find a stuck car from a headless run.</summary>
    private static void WriteTraffic(Utf8JsonWriter w, TrafficManager traffic)
    {
        // The figures come from two places: "cars" and "walkers" from the telemetry,
        // "vehicleCount" and "pedestrianCount" from the manager itself. They need not be counted
        // the same way, so keep both pairs.
        TrafficTelemetry t = traffic.Telemetry;
        w.WriteStartObject("traffic");
        w.WriteNumber("cars", t.CarsNow);
        w.WriteNumber("walkers", t.WalkersNow);
        w.WriteNumber("vehicleCount", traffic.VehicleCount);
        w.WriteNumber("vehicleLimit", traffic.VehicleLimit);
        w.WriteNumber("pedestrianCount", traffic.PedestrianCount);
        w.WriteNumber("pedestrianLimit", traffic.PedestrianLimit);
        w.WriteNumber("samples", t.Samples);
        w.WriteNumber("movingShare", Round(t.MovingShare));
        w.WriteNumber("flowingShare", Round(t.FlowingShare));
        w.WriteStartObject("longestStop");
        w.WriteNumber("seconds", Round(t.LongestStopSeconds));
        WriteVector(w, "place", t.LongestStopPlace);
        w.WriteString("cause", t.LongestStopCause.ToString());
        w.WriteEndObject();
        w.WriteNumber("vehicleSpawns", t.VehicleSpawns);
        w.WriteNumber("pedestrianSpawns", t.PedestrianSpawns);
        w.WriteNumber("spawnsInView", t.SpawnsInView);
        w.WriteNumber("vehicleRemovals", t.VehicleRemovals);
        w.WriteNumber("pedestrianRemovals", t.PedestrianRemovals);
        w.WriteNumber("stuckRemovals", t.StuckRemovals);
        w.WriteNumber("overlappingPairs", t.OverlappingPairsNow);
        w.WriteNumber("overlapPairSeconds", t.OverlapPairSeconds);
        w.WriteNumber("longestOverlapSeconds", t.LongestOverlapSeconds);
        w.WriteNumber("deepestOverlap", Round(t.DeepestOverlap));
        w.WriteStartObject("highestAboveRoad");
        w.WriteNumber("metres", Round(t.HighestAboveRoad));
        WriteVector(w, "place", t.HighestAboveRoadPlace);
        w.WriteEndObject();
        w.WriteStartObject("walkerProgress");
        w.WriteNumber("samples", t.WalkerSamples);
        w.WriteNumber("share", Round(t.WalkerProgressShare));
        w.WriteNumber("worstWalkerShare", Round(t.WorstWalkerProgressShare));
        w.WriteNumber("kerbWaitSamples", t.KerbWaitSamples);
        w.WriteNumber("longestKerbWaitSeconds", Round(t.LongestKerbWaitSeconds));
        w.WriteNumber("kerbGiveUps", t.KerbGiveUps);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void WriteCounts(Utf8JsonWriter w, List<SceneObject> objects)
    {
        // Sorted so the key order does not depend on the order objects were met. Ordinal
        // comparison puts capitals first: "Car" comes before "bus" on any machine.
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (SceneObject o in objects)
        {
            // Untagged objects are not counted, so the numbers can add up to less than the number
            // of live objects.
            if (o.Tag.Length > 0)
            {
                counts[o.Tag] = counts.TryGetValue(o.Tag, out int n) ? n + 1 : 1;
            }
        }

        w.WriteStartObject("counts");
        foreach ((string tag, int n) in counts)
        {
            w.WriteNumber(tag, n);
        }

        w.WriteEndObject();
    }

    private static void WriteNearby(Utf8JsonWriter w, List<SceneObject> objects, SceneObject? player)
    {
        // The array is written even without a player, and is then empty, so readers can rely on
        // the key.
        w.WriteStartArray("nearby");
        if (player is not null)
        {
            Vector3 centre = player.Transform.Position;
            var near = new List<(float Distance, SceneObject Object)>();
            foreach (SceneObject o in objects)
            {
                // Leaves out the player and anything with neither tag nor body. Either one is
                // enough: a tagged marker without a body is listed, and so is an untagged crate
                // with one.
                if (o == player || (o.Tag.Length == 0 && !HasBody(o)))
                {
                    continue;
                }

                float d = Vector3.Distance(o.Transform.Position, centre);
                if (d <= NearbyRadius)
                {
                    near.Add((d, o));
                }
            }

            // List.Sort is not stable, so objects at equal distance need the name to settle their
            // order. The distances compared are unrounded; two objects whose written positions
            // look alike may still be ordered by a tiny difference.
            near.Sort((a, b) =>
            {
                int byDistance = a.Distance.CompareTo(b.Distance);
                return byDistance != 0 ? byDistance : string.CompareOrdinal(a.Object.Name, b.Object.Name);
            });
            foreach ((_, SceneObject o) in near)
            {
                w.WriteStartObject();
                w.WriteString("name", o.Name);
                w.WriteString("tag", o.Tag);
                WriteVector(w, "position", o.Transform.Position);
                w.WriteEndObject();
            }
        }

        w.WriteEndArray();
    }

    /// <summary>
    /// Appends the live objects of all the host's scenes, in scene and root order, to the caller's
    /// list without clearing it.
    /// </summary>
    private static void CollectActive(GameHost host, List<SceneObject> results)
    {
        foreach (Engine.Scenes.Scene s in host.AllScenes())
        {
            foreach (SceneObject root in s.Roots)
            {
                Collect(root, results);
            }
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> results)
    {
        // Stops the whole branch: children of an object that is not live are not visited, whatever
        // their own state. Otherwise a parent is added before its children, depth first.
        if (!o.IsLive)
        {
            return;
        }

        results.Add(o);
        foreach (Transform c in o.Transform.Children)
        {
            Collect(c.SceneObject, results);
        }
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        // A vector becomes a three-number array in x, y, z order, each rounded to four decimals:
        // 1.23456 is written as 1.2346. JSON has no NaN or infinity, so the writer throws on such
        // a component and no dump is returned.
        w.WriteStartArray(name);
        w.WriteNumberValue(Round(v.X));
        w.WriteNumberValue(Round(v.Y));
        w.WriteNumberValue(Round(v.Z));
        w.WriteEndArray();
    }

    // Rounded so a dump reads well and tiny float noise from a different maths library does not show.
    private static double Round(float v) => Math.Round(v, 4);
}
