using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Rendering;

namespace Boulevard.Game.UI;

/// <summary>Pans the big map camera while the player drags across the screen; the HUD enables it while the big map is open.</summary>
public sealed class MapDrag : Component, IFrameStep
{
    public Camera? MapCamera;

    public void FrameStep()
    {
        if (MapCamera is null || !Input.IsHeld(MouseButton.Left))
        {
            return;
        }

        Vector2 delta = Input.MouseDelta;
        if (delta == Vector2.Zero || Input.WasPressed(MouseButton.Left))
        {
            return;
        }

        // One screen height spans twice the orthographic size; the map follows the finger.
        float worldPerPixel = 2f * MathF.Abs(MapCamera.OrthographicSize) / MathF.Max(1f, Host.Platform.ScreenHeight);
        Transform t = MapCamera.Transform;
        Vector3 right = t.Right with { Y = 0f };
        Vector3 up = t.Up with { Y = 0f };
        t.Position -= (right * delta.X - up * delta.Y) * worldPerPixel * MathF.Sign(MapCamera.OrthographicSize);
    }
}
