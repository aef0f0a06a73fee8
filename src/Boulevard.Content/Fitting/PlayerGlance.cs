using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Game.Ambient;

namespace Boulevard.Content.Fitting;

/// <summary>
/// Aims a person's <see cref="LookAt"/>: at the player while he is within <see cref="Range"/> metres
/// and not behind, else at <see cref="Rest"/> (a partner in a chat), else nowhere (the look fades).
/// </summary>
public sealed class PlayerGlance : Component, IFrameStep
{
    public LookAt? Look;

    public float Range = 8f;

    /// <summary>Where the person looks when the player is not near; none: straight ahead.</summary>
    public Transform? Rest;

    public void FrameStep()
    {
        if (Look is null)
        {
            return;
        }

        Transform? player = PlayerSight.Of(Host).Player;
        Vector3 here = Transform.Position;
        if (player is not null && player != Transform)
        {
            Vector3 toPlayer = player.Position - here;
            float distance = toPlayer.Length();
            if (distance < Range && distance > 0.01f && Vector3.Dot(toPlayer / distance, Transform.Forward) > -0.2f)
            {
                Aim(player.Position);
                return;
            }
        }

        if (Rest is { SceneObject.IsDestroyed: false })
        {
            Aim(Rest.Position);
        }
        else
        {
            Look.looking = false;
        }
    }

    private void Aim(Vector3 at)
    {
        Look!.lookAtTargetPosition = at;
        Look.looking = true;
    }
}
