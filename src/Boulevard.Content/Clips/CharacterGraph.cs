/*
 * Builds the animation state graph that people of one body scale share, and caches it by that
 * scale. A request takes the lock, looks the scale up and, on a miss, has the clips made and wired
 * into a new graph. Building declares the parameters, adds one state per named clip and two
 * selector states for boarding, then joins them with transitions. Nearly all ways out of a pose or
 * a boarding state lead back to standing, from where the parameters pick the gait.
 */
using Boulevard.Content.Models;
using Boulevard.Engine.Animation;

namespace Boulevard.Content.Clips;

/// <summary>
/// The controller graph of every person: locomotion driven by the motor's parameters, the two
/// boarding states whose clip follows the step parameter, and the named poses the game plays.
/// One graph per body size, shared by every person of that size.
/// </summary>
public static class CharacterGraph
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<float, StateGraph> Cache = new();

    public static StateGraph For(BodyShape shape)
    {
        lock (Gate)
        {
            // The scale alone is the key, compared exactly, so shapes that differ in anything else
            // but have equal scales get the graph built for whichever came first.
            if (!Cache.TryGetValue(shape.Scale, out StateGraph? graph))
            {
                // Building inside the lock makes other callers wait, but no scale is built twice
                // by callers racing each other.
                graph = Build(CharacterClips.For(shape));
                Cache[shape.Scale] = graph;
            }

            return graph;
        }
    }

    public static StateGraph Build(CharacterClips clips)
    {
        // OnGround starts true because a false value would send the standing state straight into
        // Airborne before anything had set the parameter.
        var g = new StateGraph()
            .Float(CharacterParameters.Forward)
            .Bool(CharacterParameters.Crouch)
            .Bool(CharacterParameters.OnGround, true)
            .Float(CharacterParameters.CarStatus)
            .Bool(CharacterParameters.DriveCar)
            .Float(CharacterParameters.BikeStatus)
            .Bool(CharacterParameters.DriveBike);
        StateLayer layer = g.Base;
        layer.DefaultState = StateNames.Grounded;
        foreach ((string state, AnimationClip clip) in clips.ByState)
        {
            layer.AddState(state, clip);
        }

        var carChoices = new (float, AnimationClip)[clips.CarSteps.Count];
        for (int i = 0; i < carChoices.Length; i++)
        {
            // Step values count from 1 while the list counts from 0, so CarSteps[0] belongs to
            // CarStatus 1.
            carChoices[i] = (i + 1, clips.CarSteps[i]);
        }

        var bikeChoices = new (float, AnimationClip)[clips.BikeSteps.Count];
        for (int i = 0; i < bikeChoices.Length; i++)
        {
            bikeChoices[i] = (i + 1, clips.BikeSteps[i]);
        }

        layer.AddSelectorState(StateNames.DriveCar, CharacterParameters.CarStatus, carChoices);
        layer.AddSelectorState(StateNames.DriveBike, CharacterParameters.BikeStatus, bikeChoices);

        Locomotion(layer);

        // The door sequence clears "DriveCar" while the last step's clip plays and lets the character
        // go once that clip is half done; leaving a little later keeps the step's own time readable.
        layer.AddTransition(StateNames.DriveCar, StateNames.Grounded).IfNot(CharacterParameters.DriveCar).AtExitTime(0.6f).Fade(0.25f);
        layer.AddTransition(StateNames.DriveBike, StateNames.Grounded).IfNot(CharacterParameters.DriveBike).AtExitTime(0.85f).Fade(0.2f);

        // Swimming, BenchPress, TreadmillRun, KnockedOut and FrightRun are in neither this list
        // nor the next, so no transition added here leaves them.
        foreach (string pose in StateNames.LeaveWhenMoving)
        {
            layer.AddTransition(pose, StateNames.Grounded).Greater(CharacterParameters.Forward, 0.1f).Fade(0.3f);
        }

        foreach (string move in StateNames.ReturnWhenDone)
        {
            // With no parameter condition, movement does not cut these moves short.
            layer.AddTransition(move, StateNames.Grounded).AtExitTime(1f).Fade(0.2f);
        }

        return g;
    }

    private static void Locomotion(StateLayer layer)
    {
        const string forward = CharacterParameters.Forward;
        const string crouch = CharacterParameters.Crouch;
        const string ground = CharacterParameters.OnGround;
        foreach (string s in new[] { StateNames.Grounded, StateNames.Walk, StateNames.Run, StateNames.Crouch, StateNames.CrouchWalk })
        {
            layer.AddTransition(s, StateNames.Airborne).IfNot(ground).Fade(0.12f);
        }

        layer.AddTransition(StateNames.Airborne, StateNames.Grounded).If(ground).Fade(0.15f);

        foreach (string s in new[] { StateNames.Grounded, StateNames.Walk, StateNames.Run })
        {
            layer.AddTransition(s, StateNames.Crouch).If(crouch).Fade(0.25f);
        }

        layer.AddTransition(StateNames.Crouch, StateNames.Grounded).IfNot(crouch).Fade(0.25f);
        // Standing up while moving goes straight to Walk, without passing through the standing
        // pose.
        layer.AddTransition(StateNames.CrouchWalk, StateNames.Walk).IfNot(crouch).Fade(0.25f);
        layer.AddTransition(StateNames.Crouch, StateNames.CrouchWalk).Greater(forward, 0.1f).Fade(0.2f);
        layer.AddTransition(StateNames.CrouchWalk, StateNames.Crouch).Less(forward, 0.08f).Fade(0.2f);

        // The gap between the thresholds stops flicker: at 0.09 a standing figure stays standing
        // and a walking one keeps walking.
        layer.AddTransition(StateNames.Grounded, StateNames.Walk).Greater(forward, 0.1f).Fade(0.2f);
        layer.AddTransition(StateNames.Walk, StateNames.Grounded).Less(forward, 0.08f).Fade(0.2f);
        layer.AddTransition(StateNames.Walk, StateNames.Run).Greater(forward, 0.75f).Fade(0.2f);
        layer.AddTransition(StateNames.Run, StateNames.Walk).Less(forward, 0.7f).Fade(0.2f);
    }
}
