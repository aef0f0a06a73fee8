/*
 * Assembles a canvas at sort order 100 with a stretched, transparent black image and a HandOffFade
 * that drives it, then returns it switched off, so nothing shows until a scene activates it.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;

namespace Boulevard.Content.Scenes;

/// <summary>Builds the inactive full-screen overlay that a game scene activates to leave through the loading scene.</summary>
public static class HandOffOverlay
{
    public const string Name = "CanvasMtecum";

    public static SceneObject Build(Scene scene)
    {
        SceneObject canvasObject = scene.CreateObject(Name);
        canvasObject.Add<Canvas>().SortOrder = 100;
        UIRect.Of(canvasObject).Stretch();
        var fadeObject = new SceneObject("Mtecum");
        fadeObject.Transform.SetParent(canvasObject.Transform, keepWorldPose: false);
        Image fade = fadeObject.Add<Image>();
        UIRect.Of(fadeObject).Stretch();
        fade.Color = Color.Black.WithAlpha(0f);
        fade.CatchesPointer = true;
        canvasObject.Add<HandOffFade>().Fade = fade;
        // Switched off last; HandOffFade's OnEnabled sets its count back to zero when the overlay
        // comes on.
        canvasObject.IsActive = false;
        return canvasObject;
    }
}
