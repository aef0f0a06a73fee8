using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Hud;

/// <summary>
/// Sits on the big map's panel: as the map opens it puts the map's camera over the player, so the map
/// opens centred on where the player is, and it moves the top bar out of the map's way until it closes;
/// a welcome hint still showing goes for good.
/// </summary>
public sealed class BigMapView : Component
{
    public Camera? MapCamera;

    /// <summary>Hidden while the map is open, shown again when it closes.</summary>
    public List<SceneObject> HiddenWhileOpen = new();

    /// <summary>Hidden when the map opens and left hidden.</summary>
    public List<SceneObject> GoneWhenOpened = new();

    private readonly List<SceneObject> hidden = new();

    protected override void OnEnabled()
    {
        if (MapCamera is not null && TrafficManager.Find(Host)?.PlayerCamera?.target is { } player)
        {
            Vector3 at = MapCamera.Transform.Position;
            MapCamera.Transform.Position = new Vector3(player.Position.X, at.Y, player.Position.Z);
        }

        hidden.Clear();
        foreach (SceneObject o in HiddenWhileOpen)
        {
            if (o.IsActive)
            {
                o.IsActive = false;
                hidden.Add(o);
            }
        }

        foreach (SceneObject o in GoneWhenOpened)
        {
            o.IsActive = false;
        }
    }

    protected override void OnDisabled()
    {
        foreach (SceneObject o in hidden)
        {
            if (!o.IsDestroyed)
            {
                o.IsActive = true;
            }
        }

        hidden.Clear();
    }
}
