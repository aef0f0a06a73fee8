using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.World;

/// <summary>A trigger volume that streams its area in the first time anything enters it; the area then stays.</summary>
public sealed class CreateFitnessClubPrefab : Component, ITriggerEnter
{
    /// <summary>The template streamed in.</summary>
    public string area = "";

    public bool loaded;

    public void OnTriggerEnter(Collider other)
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        StartTask(AreaLoading.Load(Host, area, null));
    }
}
