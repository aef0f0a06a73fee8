using Boulevard.Engine.Core;

namespace Boulevard.Engine.Animation;

/// <summary>
/// Runs every live controller and legacy animation once per frame, after the after-frame hooks and
/// before end-of-frame destruction: it advances their time, writes their poses, runs the
/// inverse-kinematics hooks of the animated objects and then their look-at.
/// </summary>
public sealed class AnimationSystem : IAnimationSystem
{
    public int Order => EngineSystemOrder.Animation;

    private readonly GameHost host;
    private readonly List<AnimatedComponent?> live = new();
    private int holes;
    private int phases;

    public AnimationSystem(GameHost host)
    {
        this.host = host;
    }

    public int LiveCount => live.Count - holes;

    /// <summary>This frame's on-screen cameras, for controllers that pose only while seen.</summary>
    internal CameraSight Sight { get; } = new();

    /// <summary>A new place in the cycle of frames on which reduced-rate poses fall, so a crowd's poses spread over the frames.</summary>
    internal int NextPosePhase() => phases++;

    public static AnimationSystem For(GameHost host) => host.Systems.GetOrAdd(h => new AnimationSystem(h));

    public void Animate(float deltaTime)
    {
        float unscaled = host.Clock.UnscaledDeltaTime;
        for (int i = 0; i < live.Count; i++)
        {
            AnimatedComponent? c = live[i];
            if (c is null || !c.IsLive)
            {
                continue;
            }

            try
            {
                c.Animate(c.UpdateMode == AnimationUpdateMode.UnscaledTime ? unscaled : deltaTime);
            }
            catch (Exception ex) when (!host.Options.ThrowOnHookException)
            {
                host.Log.Error($"Exception while animating '{c.SceneObject.Name}': {ex}");
            }
        }

        Compact();
    }

    internal void Register(AnimatedComponent c)
    {
        if (c.SystemSlot >= 0)
        {
            return;
        }

        c.SystemSlot = live.Count;
        live.Add(c);
    }

    internal void Unregister(AnimatedComponent c)
    {
        int slot = c.SystemSlot;
        if (slot < 0 || slot >= live.Count || !ReferenceEquals(live[slot], c))
        {
            return;
        }

        // Leave a hole so that an animation pass in progress keeps its indices; filled after the pass.
        live[slot] = null;
        c.SystemSlot = -1;
        holes++;
    }

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        int w = 0;
        for (int r = 0; r < live.Count; r++)
        {
            AnimatedComponent? c = live[r];
            if (c is not null)
            {
                c.SystemSlot = w;
                live[w++] = c;
            }
        }

        live.RemoveRange(w, live.Count - w);
        holes = 0;
    }
}
