using System.Globalization;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// Turns the one train standing on the roller coaster into several on the same track: each extra train
/// is a set of clones of the cart templates whose clips start a fixed time further on than the train
/// before, so the trains follow each other at equal spacing. The carts move by their own clips; this
/// only builds the trains and offers rewind, fast-forward, speed and rebuild for the scene's events.
/// </summary>
public sealed class CoasterControllerVELTA : Component
{
    public const string PrefabsMissing = "Unable to execute.\n Train prefabs are missing. Try to reload prefab, reassign script or assign train prefabs manually.";

    /// <summary>Trains on the track, the standing one included (1 to the length of <see cref="startDelay"/>).</summary>
    public int trains = 2;

    /// <summary>Playback speed every cart's clip gets when the trains are built.</summary>
    public float animationSpeed = 1f;

    /// <summary>The cart templates of one train, one per cart; each needs a legacy animation and an <see cref="AnimationDelay"/>.</summary>
    public SceneObject?[]? trainPrefab;

    /// <summary>The carts of the train that stands in the scene.</summary>
    public SceneObject[] firstTrain = Array.Empty<SceneObject>();

    /// <summary>Every cart's animation, first train first; null until the trains are built.</summary>
    public List<LegacyAnimation>? cartAnimations;

    /// <summary>Seconds between consecutive trains, by the number of trains less one.</summary>
    public float[] startDelay = { 0f, 48.5f, 24.25f, 17.25f };

    protected override void OnStart() => Build();

    /// <summary>Removes the cloned trains, builds them afresh and puts every cart back at its start.</summary>
    public void Reset()
    {
        if (cartAnimations is not null)
        {
            foreach (LegacyAnimation cart in cartAnimations)
            {
                if (Array.IndexOf(firstTrain, cart.SceneObject) < 0)
                {
                    Host.Destroy(cart.SceneObject);
                }
            }
        }

        Build();
        Rewind();
    }

    /// <summary>Puts every cart that has a start offset back at it.</summary>
    public void Rewind()
    {
        ForEachDelayedCart((state, delay) => state.Time = delay);
    }

    /// <summary>Puts every cart with a start offset at that offset plus <paramref name="time"/>, in seconds or in normalized time.</summary>
    public void FastForward(float time, bool normalizedTime)
    {
        // The rules add the delay, which is in seconds, to a normalized time as it stands.
        if (normalizedTime)
        {
            ForEachDelayedCart((state, delay) => state.NormalizedTime = delay + time);
        }
        else
        {
            ForEachDelayedCart((state, delay) => state.Time = delay + time);
        }
    }

    /// <summary>Sets every cart's playback speed; <see cref="animationSpeed"/> stays, so a rebuild goes back to it.</summary>
    public void SetSpeed(float speed)
    {
        if (cartAnimations is null)
        {
            return;
        }

        foreach (LegacyAnimation cart in cartAnimations)
        {
            SetSpeed(cart, speed);
        }
    }

    /// <summary>Whether the cart templates can be used; the first problem goes to the log.</summary>
    public bool Check()
    {
        bool ok = Check(out string message, logged: true);
        if (!ok)
        {
            Log.Info(message);
        }

        return ok;
    }

    /// <summary>Whether the cart templates can be used, with the first problem handed back instead of logged.</summary>
    public bool Check(out string message) => Check(out message, logged: false);

    private bool Check(out string message, bool logged)
    {
        if (trainPrefab is null)
        {
            message = PrefabsMissing;
            return false;
        }

        for (int i = 0; i < trainPrefab.Length; i++)
        {
            string index = i.ToString(CultureInfo.InvariantCulture);
            if (trainPrefab[i] is not { } cart)
            {
                message = (logged ? "Unable to execute.\n Train" : "train") + " prefab cart nr: " + index + " is missing. please assign a prefab.";
                return false;
            }

            if (cart.Get<LegacyAnimation>() is null || cart.Get<AnimationDelay>() is null)
            {
                message = (logged ? "Unable to execute.\n " : string.Empty)
                    + "Animation or animation delay component is missing on prefab cart " + index + ". A prefab cart must use these components.";
                return false;
            }
        }

        message = string.Empty;
        return true;
    }

    private void Build()
    {
        if (!Check())
        {
            return;
        }

        cartAnimations = new List<LegacyAnimation>();
        SceneObject[] templates = trainPrefab!.Select(t => t!).ToArray();
        foreach (SceneObject template in templates)
        {
            SetSpeed(template.Get<LegacyAnimation>()!, animationSpeed);
        }

        foreach (SceneObject cart in firstTrain)
        {
            Add(cart.Get<LegacyAnimation>()!);
        }

        for (int t = 1; t < trains; t++)
        {
            float spacing = startDelay[trains - 1] * t;
            foreach (SceneObject template in templates)
            {
                SceneObject clone = Host.Clone(template, template.Transform.Position, template.Transform.Rotation);
                clone.IsActive = true;
                clone.Get<AnimationDelay>()!.delay = spacing;
                clone.Transform.SetParent(Transform, keepWorldPose: true);
                Add(clone.Get<LegacyAnimation>()!);
            }
        }

        Enabled = false;
    }

    private void Add(LegacyAnimation cart)
    {
        cartAnimations!.Add(cart);
        SetSpeed(cart, animationSpeed);
    }

    private static void SetSpeed(LegacyAnimation cart, float speed)
    {
        foreach (LegacyAnimationState state in cart)
        {
            state.Speed = speed;
        }
    }

    private void ForEachDelayedCart(Action<LegacyAnimationState, float> set)
    {
        if (cartAnimations is null)
        {
            return;
        }

        foreach (LegacyAnimation cart in cartAnimations)
        {
            if (cart.Get<AnimationDelay>() is not { } offset)
            {
                continue;
            }

            foreach (LegacyAnimationState state in cart)
            {
                set(state, offset.delay);
            }
        }
    }
}
