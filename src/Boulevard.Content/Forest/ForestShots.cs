using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Game.Places;

namespace Boulevard.Content.Forest;

/// <summary>
/// The forest's two camera shots, played on the cinema camera: the cut-in on the rearing bear when
/// the player reaches the clearing ("cam arach") and the closing move over the clearing as the bear
/// leaves ("mut"). The camera is switched on for a shot and off when it ends.
/// </summary>
public static class ForestShots
{
    public const string Off = "Off";

    private static readonly Lazy<StateGraph> SharedGraph = new(BuildGraph);

    public static StateGraph Graph => SharedGraph.Value;

    private static StateGraph BuildGraph()
    {
        var g = new StateGraph();
        g.Base.AddState(Off, new AnimationClip(Off, 1f, loop: true).Float(string.Empty, Show, (0f, 0f), (1f, 0f)));
        g.Base.AddState(ArchCamera.CutInState, Shot(ArchCamera.CutInState, 4.5f, ForestScene.BearStart + new Vector3(0f, 2.4f, -0.5f),
            (0f, new Vector3(-5f, 2.4f, -21f)), (2.4f, new Vector3(-2.5f, 1.9f, 0f)), (4.5f, new Vector3(1.2f, 1.7f, 8.2f))));
        g.Base.AddState(BearMove.ClosingState, Shot(BearMove.ClosingState, 5.5f, new Vector3(10f, 1f, 14f),
            (0f, new Vector3(-6f, 2.5f, -6f)), (2.5f, new Vector3(-12f, 6f, -14f)), (5.5f, new Vector3(-16f, 11f, -24f))));
        g.Base.DefaultState = Off;
        g.Base.AddTransition(ArchCamera.CutInState, Off).AtExitTime(1f).Fade(0f);
        g.Base.AddTransition(BearMove.ClosingState, Off).AtExitTime(1f).Fade(0f);
        return g;
    }

    /// <summary>A move through <paramref name="path"/> looking at <paramref name="lookAt"/> all the way, the camera on until its last moment.</summary>
    private static AnimationClip Shot(string name, float length, Vector3 lookAt, params (float Time, Vector3 Position)[] path)
    {
        var turns = new (float, Quaternion)[path.Length];
        for (int i = 0; i < path.Length; i++)
        {
            Vector3 way = Vector3.Normalize(lookAt - path[i].Position);
            float yaw = MathF.Atan2(way.X, way.Z) * Rotations.DegreesPerRadian;
            float pitch = -MathF.Asin(way.Y) * Rotations.DegreesPerRadian;
            turns[i] = (path[i].Time, Rotations.FromEuler(new Vector3(pitch, yaw, 0f)));
        }

        return new AnimationClip(name, length)
            .Position(string.Empty, CurveInterpolation.Smooth, path)
            .Rotation(string.Empty, turns)
            .Float(string.Empty, Show, (0f, 1f), (length - 0.02f, 1f), (length, 0f));
    }

    private static void Show(Transform camera, float on)
    {
        if (camera.SceneObject.Get<Camera>() is { } view)
        {
            view.Enabled = on > 0.5f;
        }
    }
}
