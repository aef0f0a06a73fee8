using System.Numerics;

namespace Boulevard.Engine.UI;

/// <summary>
/// The root of a screen interface. Its widgets are laid out in reference pixels
/// (<see cref="ReferenceWidth"/> by <see cref="ReferenceHeight"/>) and scaled with the window, so a
/// layout made for 1280x720 fills any window alike. Canvases draw and take the pointer in
/// <see cref="SortOrder"/> (higher on top); a disabled canvas is neither drawn nor touched.
/// </summary>
public sealed class Canvas : Core.Component
{
    public int SortOrder;

    /// <summary>
    /// Canvases at or above this sort order cover the game (menus, fades, the pause menu and its options,
    /// the save panel): they draw over everything of the game view, world markers included
    /// (see <see cref="UISystem.CollectScreenOrder"/>). The scenes' HUDs sit below it.
    /// </summary>
    public const int CoversGameOrder = 100;

    public float ReferenceWidth = 1280f;

    public float ReferenceHeight = 720f;

    /// <summary>Scale the layout with the window; off, one reference pixel is one window pixel.</summary>
    public bool ScaleWithScreen = true;

    /// <summary>0 follows the window's width, 1 its height, between blends the two (as a geometric mean).</summary>
    public float WidthOrHeightBlend = 0.5f;

    /// <summary>Off for layouts that must fit the window whole (the menus): the player's interface scale leaves them alone.</summary>
    public bool FollowsInterfaceScale = true;

    internal int Registration { get; set; } = -1;

    internal long Discovered { get; set; }

    public Vector2 ScreenSize
    {
        get
        {
            Platform.IPlatform p = Host.Platform;
            return new Vector2(p.ScreenWidth, p.ScreenHeight);
        }
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!ScaleWithScreen || ReferenceWidth <= 0f || ReferenceHeight <= 0f)
            {
                return 1f;
            }

            float player = FollowsInterfaceScale ? SceneObjectOrNull?.Host?.Systems.Get<UISystem>()?.InterfaceScale ?? 1f : 1f;
            return WindowScale(ScreenSize, ReferenceWidth, ReferenceHeight, WidthOrHeightBlend) * player;
        }
    }

    /// <summary>
    /// Window pixels per reference pixel of a layout made for <paramref name="referenceWidth"/> by
    /// <paramref name="referenceHeight"/> in a window of <paramref name="screen"/>, before the player's
    /// interface scale: the width and height ratios blended geometrically by <paramref name="widthOrHeightBlend"/>.
    /// </summary>
    public static float WindowScale(Vector2 screen, float referenceWidth = 1280f, float referenceHeight = 720f, float widthOrHeightBlend = 0.5f)
    {
        float w = MathF.Log2(Math.Max(screen.X, 1f) / referenceWidth);
        float h = MathF.Log2(Math.Max(screen.Y, 1f) / referenceHeight);
        float m = Math.Clamp(widthOrHeightBlend, 0f, 1f);
        return MathF.Pow(2f, w + (h - w) * m);
    }

    public GuiRect ScreenRect
    {
        get
        {
            Vector2 s = ScreenSize;
            return new GuiRect(0f, 0f, s.X, s.Y);
        }
    }

    protected override void OnEnabled() => UISystem.For(Host).Register(this);

    protected override void OnDisabled() => SceneObject.Host?.Systems.Get<UISystem>()?.Unregister(this);
}
